/*
 * Checks the running score shown during a level. ContinousScoring adds to the stored score and
 * shows the sum at once, while scoring only schedules a refresh that reads the store later.
 */
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

public class RunningScoreTests
{
    [Theory]
    [InlineData(GameState.isGamePlay)]
    [InlineData(GameState.isLevelClear)]
    [InlineData(GameState.isGameOver)]
    public void Scoring_AddsAndShowsInEveryState_WithThePulse(GameState state)
    {
        var rig = LevelRig.Start();
        rig.Controller.currentState = state;
        rig.Controller.ContinousScoring(14);
        rig.Controller.ContinousScoring(1);
        // The level's starting 10 plus 14 plus 1.
        Assert.Equal(25, rig.Int("score"));
        Assert.Equal("25", rig.RunningScore.Value);
        Assert.True(rig.Controller.RunningGameScore_Anim!.Enabled);
    }

    [Theory]
    [InlineData(GameState.isGamePlay, "37")]
    [InlineData(GameState.isLevelClear, "shown")]
    public void ScoreRefresh_ShowsTheStoredScore1Point5SecondsLater_OnlyWhilePlaying(GameState state, string shown)
    {
        var rig = LevelRig.Start();
        rig.Controller.currentState = state;
        rig.RunningScore.Value = "shown";
        rig.Controller.scoring();
        // Stored after the call to scoring, so showing 37 proves that the score is read when the
        // delay ends.
        rig.Store.SetInt("score", 37);
        // The two runs reach 1.45 and then 1.55 seconds, on either side of the 1.5 second delay.
        rig.Run(1.45f);
        Assert.Equal("shown", rig.RunningScore.Value);
        rig.Run(0.1f);
        Assert.Equal(shown, rig.RunningScore.Value);
    }
}
