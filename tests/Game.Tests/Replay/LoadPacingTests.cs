using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Game.Tests.Level;
using Bladewind.Level;
using Bladewind.Replay;

namespace Bladewind.Game.Tests.Replay;

/// <summary>
/// A mid-level environment switch whose load is slow in the recorded run (held on its reading
/// thread, its progress moved by hand) lands in the playback, whose loads are instant, on the
/// frame it landed on when recorded, showing the same progress on the way.
/// </summary>
public class LoadPacingTests
{
    private const int SwitchTick = 4, CheckpointTick = 150, EndTick = 200;

    /// <summary>The level's own doings, by its frame count: the switch, a checkpoint, and the hero walking on.</summary>
    private sealed class Course : Behaviour
    {
        public GameControllerScript Controller = null!;
        public GameObject Player = null!;
        public int Ticks;
        public int LandedOn = -1;

        protected override void OnTick()
        {
            Ticks++;
            // Walks on, so the frame the carry-over sets the hero down on shows in where it ends up.
            Player.Transform.Position += new Vector3(0.01f, 0f, 0.02f);
            if (Ticks == SwitchTick) Controller.SwitchEnvironment(0);
            if (Ticks == CheckpointTick) RunRecorder.Of(Engine).NoteCheckpoint("Check Point");
            if (LandedOn < 0 && Engine.Scenes.GetScene("Ruins") is not null) LandedOn = RunRecorder.Of(Engine).Frame;
        }
    }

    private sealed class Run
    {
        public LevelRig Rig = null!;
        public Course Course = null!;
        public RunRecorder Recorder = null!;
        public List<string> Seen = new();

        public void Frame(float delta = LevelRig.Frame) => Rig.Engine.RunFrame(delta);

        public void NoteSeen()
        {
            foreach (var line in Rig.Engine.Log.Lines)
                if (line.Text.StartsWith("Andar", StringComparison.Ordinal) || line.Text == "Bahir") Seen.Add(line.Text);
        }
    }

    private static Run Level(bool slowLoads)
    {
        var run = new Run();
        run.Rig = LevelRig.Start(configure: (rig, c) =>
        {
            var e = rig.Engine;
            var guard = e.CreateObject("Ruins Guard");
            guard.SetActive(false);
            var point = e.CreateObject("Arrival Point");
            point.Transform.Position = new Vector3(80f, 0f, 3f);
            c.EnvironmentName = "Meadow";
            c.NextEnvironment = "Ruins";
            c.Effects = new() { new GameObject(e, "Arrival"), new GameObject(e, "Departure") };
            c.NextPlayerPosi = point.Transform;
            c.Enemy = guard;
            run.Course = (Course)e.CreateObject("Course").AddComponent(new Course { Controller = c, Player = rig.Player });
        });
        run.Rig.Source.Hold = slowLoads;
        run.Recorder = RunRecorder.Of(run.Rig.Engine);
        return run;
    }

    private static ReplayFile Record(out int landedOn, out List<string> seen)
    {
        var run = Level(slowLoads: true);
        while (run.Course.Ticks < SwitchTick + 2) run.Frame();
        Assert.Null(run.Rig.Engine.Scenes.GetScene("Ruins"));
        run.Rig.Source.Report(0.5f);
        for (int i = 0; i < 4; i++) run.Frame();
        // A load in flight showing what it showed last frame costs the recording nothing.
        var handle = run.Rig.Controller.EnvironmentLoadingProgress!;
        ISceneLoadTap tap = run.Recorder;
        int asItComes = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            float shown = handle.Progress;
            if (tap.Pace(handle, ref shown) == LoadPace.AsItComes) asItComes++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, asItComes);
        run.Rig.Source.Report(1f);
        for (int i = 0; i < 3; i++) run.Frame();
        run.Rig.Source.Finish();
        while (run.Course.Ticks < EndTick) run.Frame();
        var file = run.Recorder.SoFar(ReplayOutcome.BugReport)!;
        landedOn = run.Course.LandedOn;
        run.NoteSeen();
        seen = run.Seen;
        string path = Path.Combine(Path.GetTempPath(), $"bladewind-pacing-{Guid.NewGuid():N}{ReplayFile.Extension}");
        try
        {
            file.Save(path);
            return ReplayFile.Load(path, file.GameVersion);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static Run Play(ReplayFile file)
    {
        var run = Level(slowLoads: false);
        run.Recorder.Play(file);
        while (run.Recorder.Playback!.TryAdvance(out float delta)) run.Frame(delta);
        run.Recorder.EndPlayback();
        run.NoteSeen();
        return run;
    }

    [Fact]
    public void ASlowEnvironmentLoad_LandsOnItsRecordedFrame_WithTheSameProgress_InAPlaybackWhoseLoadsAreInstant()
    {
        var file = Record(out int landedOn, out var seen);
        var load = Assert.Single(file.Loads);
        Assert.Equal("Ruins", load.Scene);
        Assert.Equal(landedOn, load.Landed);
        Assert.True(landedOn > load.Started + 7, $"landed on {landedOn}, asked for on {load.Started}");
        // Only the changes: half read, then read (0.9); the landing itself is not a step.
        Assert.Equal(new[] { 0.45f, 0.9f }, load.StepProgress);
        Assert.Equal(3, seen.Count(l => l == "Andar0.9"));

        var played = Play(file);
        Assert.Equal(landedOn, played.Course.LandedOn);
        Assert.Equal(seen, played.Seen);
        Assert.Equal(2, file.Marks.Count);
        Assert.Equal(file.Marks, played.Recorder.Marks);
        Assert.DoesNotContain(played.Rig.Engine.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void AReplayWithoutLoadFrames_StillPlays_WithItsLoadsWaitedFor()
    {
        var file = Record(out int landedOn, out _);
        int askedOn = file.Loads[0].Started;
        file.Loads.Clear();

        var played = Play(file);
        // As replays played before load frames were kept: the load lands on the next frame.
        Assert.Equal(askedOn + 1, played.Course.LandedOn);
        Assert.NotEqual(landedOn, played.Course.LandedOn);
        Assert.Equal(file.Frames, played.Recorder.Playback!.Frame);
        Assert.Equal(2, played.Recorder.Marks.Count);
        // The early carry-over shows in the hashes: what pacing the loads keeps the playback from.
        Assert.NotEqual(file.Marks[^1].Hash, played.Recorder.Marks[^1].Hash);
    }
}
