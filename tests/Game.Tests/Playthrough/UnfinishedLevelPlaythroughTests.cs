using Bladewind.Autoplay;
using Bladewind.Core;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>
/// The levels still waiting for their own layout are the shell and a way out a few steps ahead:
/// the scripted player follows the arrow there and the level clears. A level that gets its own
/// layout leaves this list for playthrough tests of its own, as levels 1 and 2 have.
/// </summary>
public class UnfinishedLevelPlaythroughTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void ScriptedPlayer_FollowsTheArrowToTheWayOut_AndClearsTheLevel(int scene)
    {
        var run = new LevelRun(seed: 5, ScriptedPlayerMode.Play, scene: scene);
        run.PlayUntilCleared(20f);
        int level = SceneNumbers.LevelOfSceneIndex(scene);
        Assert.Equal(Math.Min(level + 1, SceneNumbers.LevelCount), run.Store.GetInt(PrefKeys.LevelsCleared));
    }
}
