/*
 * Lets the player die in scenes 6 and 7 and checks that the loss pays nothing. The run goes first
 * to the death, where time and score are noted, and then to the game-over dialogue, which must
 * show that score about 3.5 s later. Cash, progress and stars are compared last.
 */
using System.Globalization;
using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Playthrough;

public class LateLevelGameOverTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void StandingStillAtTheFirstFoes_ThePlayerFalls_AndTheGameOverDialogueOpensWithNothingWon(int scene)
    {
        var run = new LevelRun(seed: 3, ScriptedPlayerMode.Surrender, scene: scene);
        var c = run.Controller;
        var health = c.Player!.GetComponent<HealthController>()!;

        run.PlayUntil(() => health.isDead, 150f, "the player's death");
        double died = run.Engine.Time.Time;
        int scoreAtDeath = run.Store.GetInt(PrefKeys.RunningScore);

        run.PlayUntil(() => c.gameOverDialogue!.ActiveSelf, 4f, "the game-over dialogue");
        Assert.InRange(run.Engine.Time.Time - died, 3.5 - 1e-4, 3.5 + LevelRun.Frame + 1e-4);
        Assert.Equal(GameState.isGameOver, c.currentState);
        Assert.Equal(scoreAtDeath.ToString(CultureInfo.InvariantCulture), c.gameOverScore!.Value);
        Assert.False(c.levelClearDialogue!.ActiveSelf);
        Assert.Equal(LevelRun.StartingCash, run.Store.GetInt(PrefKeys.Cash));
        // The starting store already holds the level's own number, so scene 6 must still read 5; a
        // clear would have made it 6.
        Assert.Equal(SceneNumbers.LevelOfSceneIndex(scene), run.Store.GetInt(PrefKeys.LevelsCleared));
        Assert.Equal(0, run.Store.GetInt(PrefKeys.LevelStars(SceneNumbers.LevelOfSceneIndex(scene))));
    }
}
