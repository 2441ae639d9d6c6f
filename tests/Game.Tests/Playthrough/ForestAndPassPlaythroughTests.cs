/*
 * Plays complete levels through LevelRun and checks what ends up in the store, the dialogues and
 * the scene. The first test runs to the level clear and on through the stars and bonuses, so its
 * reads must stay in the order in which the cash is credited. The second gives up the fight, waits
 * for the death and then the dialogue, and checks that cash and progress have not moved. Both
 * receive a scene index and share no state, as each builds its own run.
 */
using System.Globalization;
using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>
/// Level 3 (the dusk forest and the deep wood) and level 4 (the snowy pass) played from what the
/// menu leaves behind, by the scripted player, to the level clear and to a death.
/// </summary>
public class ForestAndPassPlaythroughTests
{
    /// <summary>
    /// These are scene indices, one above the level number: index 4 is level 3, so clearing it
    /// stores 4 in LevelsCleared.
    /// </summary>
    public const int DuskForest = 4;
    public const int FrostfangPass = 5;

    [Theory]
    [InlineData(DuskForest, new[] { "Clearing Pack", "Knoll Archers", "Bridge Watch", "Hollow Pack", "Ridge Archers", "Shrine Wardens" })]
    [InlineData(FrostfangPass, new[] { "Foot Pack", "Pond Band", "Ridge Archers", "Slope Pack", "Ice Gate Guard", "Frost Giant" })]
    public void ScriptedPlayer_ClearsTheLevel_GroupByGroup_CashGetsTheScore_TheNextLevelUnlocksWithStars(int scene, string[] groups)
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Play, scene: scene);
        int level = SceneNumbers.LevelOfSceneIndex(scene);
        var c = run.Controller;
        Assert.Equal(GameState.isGamePlay, c.currentState);
        Assert.NotNull(run.Engine.Find(groups[0]));

        run.PlayUntilCleared(300f);
        // Must be read before the stars arrive, while the stored score still matches the first
        // amount shown and credited.
        int firstCredit = run.Store.GetInt("score");
        Assert.Equal(firstCredit.ToString(CultureInfo.InvariantCulture), c.levelClearScore!.Value);
        Assert.Equal(LevelRun.StartingCash + firstCredit, run.Store.GetInt("Cash"));
        Assert.Equal(level + 1, run.Store.GetInt("LevelsCleared"));

        run.PlayUntil(() => run.Store.GetInt(PrefKeys.LevelStars(level)) != 0, 1.3f, "the stars");
        var health = c.Player!.GetComponent<HealthController>()!;
        int stars = run.Store.GetInt(PrefKeys.LevelStars(level));
        Assert.Equal(GameControllerScript.StarsForHealth(health.currentHealth / health.maxHealth * 100f), stars);
        // Stars light from index 0 up: with 2 stars, images 0 and 1 are active and image 2 is
        // hidden.
        for (int i = 0; i < 3; i++) Assert.Equal(i < stars, c.Stars[i].ActiveSelf);
        // The score text changes to a second amount by the time the stars are stored, so that
        // credit is parsed from the dialogue. The cash then holds both credits plus bonuses of 50
        // and 100.
        int secondCredit = int.Parse(c.levelClearScore.Value, CultureInfo.InvariantCulture);
        run.Play(1.5f);
        Assert.Equal(LevelRun.StartingCash + firstCredit + secondCredit + 50 + 100, run.Store.GetInt("Cash"));

        // Each group went once its last enemy had; a recount that finds one empty says so again.
        Assert.True(run.Count("All Enemies are killed: ") >= groups.Length);
        foreach (var group in groups) Assert.Null(run.Engine.Find(group));
        Assert.Empty(run.Engine.FindAllWithTag("Enemy"));
        // The same player credits about 220 on level 2: more foes, more coins, a bigger score.
        Assert.True(firstCredit > 300, $"a longer level than level 2 pays more ({firstCredit})");
    }

    [Theory]
    [InlineData(DuskForest)]
    [InlineData(FrostfangPass)]
    public void StandingStill_ThePlayerFalls_AndTheGameOverDialogueOpens_WithNothingCredited(int scene)
    {
        var run = new LevelRun(seed: 3, ScriptedPlayerMode.Surrender, scene: scene);
        int cleared = run.Store.GetInt("LevelsCleared");
        var c = run.Controller;
        var health = c.Player!.GetComponent<HealthController>()!;

        run.PlayUntil(() => health.isDead, 150f, "the player's death");
        double died = run.Engine.Time.Time;
        int scoreAtDeath = run.Store.GetInt("score");

        run.PlayUntil(() => c.gameOverDialogue!.ActiveSelf, 4f, "the game-over dialogue");
        // The dialogue is due 3.5 s after the death but can only be noticed at a frame's end,
        // hence the one frame of slack; 1e-4 absorbs rounding.
        Assert.InRange(run.Engine.Time.Time - died, 3.5 - 1e-4, 3.5 + LevelRun.Frame + 1e-4);
        Assert.Equal(GameState.isGameOver, c.currentState);
        Assert.Equal(scoreAtDeath.ToString(CultureInfo.InvariantCulture), c.gameOverScore!.Value);
        foreach (var control in c.controls) Assert.False(control.ActiveSelf, control.Name);
        Assert.Equal(LevelRun.StartingCash, run.Store.GetInt("Cash"));
        Assert.Equal(cleared, run.Store.GetInt("LevelsCleared"));
        Assert.False(c.levelClearDialogue!.ActiveSelf);
    }
}
