using Bladewind.Autoplay;
using Bladewind.Engine;
using Bladewind.Game.Tests.Playthrough;
using Bladewind.Replay;

namespace Bladewind.Game.Tests.Replay;

/// <summary>
/// A run played by the scripted player is recorded like a player's, and its playback (without the
/// scripted player) must come out the same: the scripted player looks at the world only, so
/// nothing it asks may change what the enemies do.
/// </summary>
public class ScriptedRunReplayTests
{
    // Level 3's run falls into a chasm at about 85 s and takes the rewind offered.
    [Theory]
    [InlineData(2, 100f)]
    [InlineData(3, 100f)]
    [InlineData(4, 100f)]
    [InlineData(5, 100f)]
    [InlineData(6, 100f)]
    [InlineData(7, 100f)]
    public void AScriptedRun_PlayedBack_HashesAlikeAtEveryCheckpointAndWhereItStopped(int scene, float seconds)
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Play, scene: scene);
        var recorder = RunRecorder.Of(run.Engine);
        double until = run.Engine.Time.Time + seconds;
        while (recorder.RunActive && run.Engine.Time.Time < until) run.Step();
        var file = recorder.LastRun ?? recorder.SoFar(ReplayOutcome.BugReport);
        Assert.NotNull(file);
        // Long enough to mean something: the tutorial is cleared in about half a minute.
        Assert.True(file!.Frames > 1200, $"{file.Frames} frames");

        var runner = new ReplayRunner(file);
        runner.PlayToEnd();

        Assert.Equal(file.Marks, runner.Recorder.Marks);
    }
}
