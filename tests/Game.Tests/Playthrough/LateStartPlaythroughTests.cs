using Bladewind.Autoplay;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>
/// The scripted player clears levels it used to get stuck in when it took the controls a moment
/// after the level started (as it does in the window, where the level loads behind the first
/// frames): a route planned up a ramp's side held it under level 2's archers, and an ambusher
/// risen too far off for its eyes held level 5's gauntlet open.
/// </summary>
public class LateStartPlaythroughTests
{
    [Theory]
    [InlineData(LevelRun.Level2Scene, 8)]
    [InlineData(6, 7)]
    public void ScriptedPlayer_TakingTheControlsHalfASecondLate_StillClearsTheLevel(int scene, int seed)
    {
        var run = new LevelRun(seed, ScriptedPlayerMode.Play, scene: scene);
        run.Engine.RunFrames(28, LevelRun.Frame);
        run.PlayUntilCleared(240f);
    }
}
