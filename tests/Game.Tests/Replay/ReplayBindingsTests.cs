using System.Numerics;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Game.Tests.Playthrough;
using Bladewind.Replay;

namespace Bladewind.Game.Tests.Replay;

public class ReplayBindingsTests
{
    // A player who moves on TFGH, strikes on N and jumps on B: none of them does anything with the defaults.
    private static InputBindings Rebound(KeyCode forward)
    {
        var b = new InputBindings();
        b.KeyAxes.Add(new("Horizontal", KeyCode.F, KeyCode.H));
        b.KeyAxes.Add(new("Vertical", KeyCode.G, forward));
        b.Buttons.Add(new("RB", KeyCode.N));
        b.Buttons.Add(new("Jump", KeyCode.B));
        return b;
    }

    [Fact]
    public void ABugReportOnReboundKeys_PlayedBackWhereTheDefaultsBind_ReachesItsEnd_ThroughARebindingMidRun()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 11 });
        engine.Scenes.WaitForLoads = true;
        engine.Physics.MultiThreadThreshold = int.MaxValue;
        engine.Input.Bindings = Rebound(KeyCode.T);
        var recorder = RunRecorder.Of(engine);
        LevelRun.LeftByTheMenu(engine.Store, LevelRun.Level2Scene);
        engine.Scenes.LoadScene(LevelRun.Level2Scene);
        engine.RunFrames(2, LevelRun.Frame);
        var player = engine.FindWithTag("Player")!;
        var start = player.Transform.Position;

        var input = engine.Input;
        for (int frame = 0; frame < 420; frame++)
        {
            // Halfway the player moves "forward" from T to Y, as a rebinding in the pause menu would.
            if (frame == 200) input.Bindings = Rebound(KeyCode.Y);
            input.SetKey(frame < 200 ? KeyCode.T : KeyCode.Y, frame % 150 < 110);
            input.SetKey(KeyCode.H, frame is > 60 and < 140);
            input.SetKey(KeyCode.N, frame % 40 < 3);
            input.SetKey(KeyCode.B, frame % 120 == 90);
            engine.RunFrame(LevelRun.Frame);
        }
        var recordedHash = new RunStateHash().Of(engine);
        var recordedAt = player.Transform.Position;
        Assert.True(Vector3.Distance(start, recordedAt) > 3f, $"the rebound keys moved the hero only {Vector3.Distance(start, recordedAt):F2} m");

        string folder = Directory.CreateTempSubdirectory("bladewind-bindings-").FullName;
        try
        {
            string path = Path.Combine(folder, "rebound" + ReplayFile.Extension);
            var run = recorder.SoFar(ReplayOutcome.BugReport)!;
            Assert.Single(run.BindingChanges);
            run.Save(path);
            var file = ReplayFile.Load(path, GameVersion.Current);

            // The playback's own game has the default bindings, as a machine without the player's file would.
            var runner = new ReplayRunner(file);
            runner.PlayToEnd();
            Assert.Equal(recordedAt, runner.Engine.FindWithTag("Player")!.Transform.Position);
            Assert.Equal(recordedHash, new RunStateHash().Of(runner.Engine));
            // The report's own end mark is where the playback ended up too.
            Assert.Equal("end", file.Marks[^1].What);
            Assert.Equal(file.Marks, runner.Recorder.Marks);

            // Without the recorded tables the same keys would leave the hero standing.
            file.Bindings = null;
            file.BindingChanges.Clear();
            var unbound = new ReplayRunner(file);
            unbound.PlayToEnd();
            Assert.True(Vector3.Distance(start, unbound.Engine.FindWithTag("Player")!.Transform.Position) < 1f);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
