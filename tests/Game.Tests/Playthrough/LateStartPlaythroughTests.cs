using Bladewind.Autoplay;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>
/// The scripted player clears levels it used to get stuck in when it took the controls a moment
/// after the level started (as it does in the window, where the level loads behind the first
/// frames): a route planned up a ramp's side held it under level 2's archers, a way point short
/// of the foot of level 4's ridge slope held it still beside the slope, and an ambusher risen
/// too far off for its eyes held level 5's gauntlet open.
/// </summary>
public class LateStartPlaythroughTests
{
    [Theory]
    [InlineData(LevelRun.Level2Scene, 8, 28)]
    [InlineData(5, 10, 38)]
    [InlineData(6, 7, 28)]
    public void ScriptedPlayer_TakingTheControlsLate_StillClearsTheLevel(int scene, int seed, int idleFrames)
    {
        var run = new LevelRun(seed, ScriptedPlayerMode.Play, scene: scene);
        run.Engine.RunFrames(idleFrames, LevelRun.Frame);
        run.PlayUntilCleared(240f);
    }
}
