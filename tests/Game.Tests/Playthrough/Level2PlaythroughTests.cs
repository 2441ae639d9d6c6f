/*
 * Plays level 2 with fixed seeds to a win, to a loss, and twice over to prove that a run repeats
 * exactly. The win is followed step by step, because the running score is credited, shown again as
 * a second amount and emptied within a short time. The loss checks the delay before the dialogue
 * and that nothing is paid. The repeat test boils each second of play down to one hash through
 * StateHashes and StateHash, then compares the two lists.
 */
using System.Numerics;
using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Playthrough;

public class Level2PlaythroughTests
{
    [Fact]
    public void ScriptedPlayer_ClearsLevel2_CashGetsTheScoreTwiceAndTheBonuses_Level3UnlocksWithStars()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Play);
        var c = run.Controller;
        Assert.Equal(GameState.isGamePlay, c.currentState);
        Assert.Equal(10, run.Store.GetInt("score"));

        run.PlayUntil(() => c.levelClearDialogue!.ActiveSelf, 150f, "the level clear");
        // The dialogue opened this frame: the score it credits is the one it shows.
        int firstCredit = run.Store.GetInt("score");
        Assert.Equal(firstCredit.ToString(System.Globalization.CultureInfo.InvariantCulture), c.levelClearScore!.Value);
        Assert.Equal(StartingCashPlus(firstCredit), run.Store.GetInt("Cash"));
        Assert.Equal(3, run.Store.GetInt("LevelsCleared"));

        run.PlayUntil(() => run.Store.GetInt("2levelStars") != 0, 1.3f, "the stars");
        // Comes from the text because the stored score is back at 0 by now, as checked below. It
        // may differ from the first credit, so both are kept for the cash sum.
        int secondCredit = int.Parse(c.levelClearScore.Value, System.Globalization.CultureInfo.InvariantCulture);
        var health = c.Player!.GetComponent<HealthController>()!;
        int stars = run.Store.GetInt("2levelStars");
        Assert.Equal(GameControllerScript.StarsForHealth(health.currentHealth / health.maxHealth * 100f), stars);
        for (int i = 0; i < 3; i++) Assert.Equal(i < stars, c.Stars[i].ActiveSelf);
        Assert.Equal(0, run.Store.GetInt("score"));

        // The two bonus texts fire after the stars: 50, then the running total 100.
        run.Play(1.5f);
        Assert.Equal(100, run.Store.GetInt("LevelCLearReward"));
        // The bonus total in the store ends at 100, but the cash gains 150: 50 with the first text
        // and the running total of 100 with the second.
        Assert.Equal(StartingCashPlus(firstCredit) + secondCredit + 50 + 100, run.Store.GetInt("Cash"));
        Assert.Equal(GameState.isLevelClear, c.currentState);

        Assert.Equal(3, run.Count("All Enemies are killed: "));
        Assert.Equal(1, run.Count("Level Clear .........."));
        Assert.Empty(run.Engine.FindAllWithTag("Enemy"));
        // The run starts with a score of 10, so the bound of 19 fails if play added 9 or less.
        Assert.True(firstCredit > 10 + 3 * 3, "coins and hits raised the running score");
    }

    private static int StartingCashPlus(int credit) => LevelRun.StartingCash + credit;

    [Fact]
    public void StandingStill_ThePlayerFalls_AndTheGameOverDialogueOpens35SecondsAfterTheDeath()
    {
        var run = new LevelRun(seed: 3, ScriptedPlayerMode.Surrender);
        var c = run.Controller;
        var health = c.Player!.GetComponent<HealthController>()!;

        run.PlayUntil(() => health.isDead, 120f, "the player's death");
        double died = run.Engine.Time.Time;
        // Has to be saved now, since the store's score is 0 once the dialogue is open.
        int scoreAtDeath = run.Store.GetInt("score");
        Assert.Equal(GameState.isGamePlay, c.currentState);

        run.PlayUntil(() => c.gameOverDialogue!.ActiveSelf, 4f, "the game-over dialogue");
        // The delay checked is 3.5 s, with one frame of slack because the dialogue is only seen
        // between frames.
        Assert.InRange(run.Engine.Time.Time - died, 3.5 - 1e-4, 3.5 + LevelRun.Frame + 1e-4);
        Assert.Equal(GameState.isGameOver, c.currentState);
        Assert.Equal(scoreAtDeath.ToString(System.Globalization.CultureInfo.InvariantCulture), c.gameOverScore!.Value);
        Assert.Equal(0, run.Store.GetInt("score"));
        foreach (var control in c.controls) Assert.False(control.ActiveSelf, control.Name);
        Assert.Equal(LevelRun.StartingCash, run.Store.GetInt("Cash"));
        Assert.Equal(2, run.Store.GetInt("LevelsCleared"));
        Assert.False(c.levelClearDialogue!.ActiveSelf);
    }

    [Fact]
    public void TheSameScriptedRun_TwiceOver_EndsInTheSameGameState()
    {
        var (first, travelled) = StateHashes(seed: 11);
        var (second, _) = StateHashes(seed: 11);
        // Two runs in which the player never moved would match too, so this demands real progress.
        // The distance is a straight line from start to end, not the length of the path.
        Assert.True(travelled > 20f, $"the run got somewhere ({travelled:F1} units)");
        // There is one entry per second, so the first index that differs tells in which second the
        // runs parted.
        Assert.Equal(first, second);
    }

    /// <summary>A hash of the player's and the enemies' positions, the running score and the cash, every second of a scripted run.</summary>
    private static (List<ulong> Hashes, float Travelled) StateHashes(int seed)
    {
        var run = new LevelRun(seed, ScriptedPlayerMode.Play);
        var start = run.Controller.Player!.Transform.Position;
        var enemies = new List<GameObject>();
        var hashes = new List<ulong>();
        for (int second = 0; second < 28; second++)
        {
            run.Play(1f);
            // A new hash each second keeps entries independent of the seconds before them.
            var h = new StateHash();
            var player = run.Engine.FindWithTag("Player")!;
            h.Add(player.Transform.Position);
            enemies.Clear();
            run.Engine.FindAllWithTag("Enemy", enemies);
            // The hash depends on order, so the engine must also list the enemies in the same
            // order in both runs.
            foreach (var e in enemies) h.Add(e.Transform.Position);
            h.Add(run.Store.GetInt("score"));
            h.Add(run.Store.GetInt("Cash"));
            hashes.Add(h.Value);
        }
        var end = run.Engine.FindWithTag("Player")!.Transform.Position;
        return (hashes, Vector3.Distance(start, end));
    }

    /// <summary>FNV-1a over the exact bits of what it is given.</summary>
    private sealed class StateHash
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(int v)
        {
            // Feeds the four bytes lowest first: 0x01020304 goes in as 04, 03, 02, 01. The product
            // wraps at 64 bits, which the hash relies on.
            for (int i = 0; i < 4; i++) Value = (Value ^ (byte)(v >> (8 * i))) * 1099511628211UL;
        }

        public void Add(Vector3 v)
        {
            // Using the raw bits makes the smallest drift count, where rounding would hide it;
            // even 0 and -0 give different hashes.
            Add(BitConverter.SingleToInt32Bits(v.X));
            Add(BitConverter.SingleToInt32Bits(v.Y));
            Add(BitConverter.SingleToInt32Bits(v.Z));
        }
    }
}
