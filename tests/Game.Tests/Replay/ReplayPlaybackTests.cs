/*
 * Plays recorded runs back through a ReplayRunner and compares the marks its recorder notes with
 * those in the file; a mark carries a hash of the game's state, so equal marks mean the playback
 * went the same way. Both test classes take a RecordedLevel2 fixture, which xUnit builds once per
 * class, so the tests of a class share one recording and its folder. The first class checks plain
 * playback, the free camera and the player's store, the second the ghost of the best run.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.Replay;

namespace Bladewind.Game.Tests.Replay;

public class ReplayPlaybackTests(RecordedLevel2 recorded) : IClassFixture<RecordedLevel2>
{
    [Fact]
    public void TheScriptedClear_PlayedBackFromItsFile_HashesAlikeAtEveryCheckpointAndAtTheEnd()
    {
        var file = recorded.File;
        Assert.Equal(ReplayOutcome.Cleared, file.Outcome);
        Assert.Equal(recorded.Recorded.Frames, file.Frames);
        // At least one mark must lie before the end, or the comparison would cover only the final
        // state.
        Assert.Contains(file.Marks, m => m.What != "end");
        Assert.Equal("end", file.Marks[^1].What);
        Assert.InRange(file.Stars, 1, 3);
        // A minute of play takes a few tens of kilobytes at most.
        Assert.True(file.InputBytes.Length < 40_000 * Math.Max(1, file.Seconds / 60), $"{file.InputBytes.Length} bytes for {file.Seconds:F0} s");

        var runner = new ReplayRunner(file);
        runner.PlayToEnd();

        Assert.Equal(file.Marks, runner.Recorder.Marks);
        // The runner's recorder notes marks while it plays, but must not come out with a finished
        // run of its own.
        Assert.Null(runner.Recorder.LastRun);
    }

    [Fact]
    public void TheFreeCamera_FlownAroundAllThroughAPlayback_LeavesEveryCheckpointAndTheEndAsRecorded()
    {
        var runner = new ReplayRunner(recorded.File);
        var free = new ReplayFreeCamera(runner.Engine);
        // Remembered before the first toggle, to check at the end that the main camera is this
        // very object again.
        var follow = runner.Engine.Rendering.MainCamera;
        int frame = 0;
        while (runner.Step())
        {
            // On and off a few times, flying and turning while on.
            if (frame % 400 == 20) free.Toggle(runner.Engine.Rendering.MainCamera);
            // Called on every frame, whether the camera is on or off, so moving it while off is
            // covered too.
            free.Move(new Vector3(MathF.Sin(frame * 0.01f), 0.3f, 1f), new Vector2(2f, -0.5f), 1f / 60f, fast: frame % 3 == 0);
            frame++;
        }

        Assert.Equal(recorded.File.Marks, runner.Recorder.Marks);
        Assert.DoesNotContain(free.View, runner.Engine.Rendering.Cameras);
        Assert.Same(follow, runner.Engine.Rendering.MainCamera);
        // Shows that the camera really flew somewhere; had it stayed put, the equal marks would
        // prove little.
        Assert.NotEqual(follow!.Transform.Position, free.View.Transform.Position);
    }

    [Fact]
    public void APlayback_WritesOnlyItsScratchStore_NeverThePlayersStoreFile()
    {
        string data = Path.Combine(recorded.Folder, "player");
        // A real store file, filled with the integers saved in the replay, stands for the
        // player's. The using block closes the store before the file's bytes and time are read.
        using (var player = new FilePreferenceStore(data, new GameLog()))
        {
            foreach (var pair in recorded.File.Ints) player.SetInt(pair.Key, pair.Value);
            player.Flush();
        }
        string prefs = Path.Combine(data, FilePreferenceStore.FileName);
        var before = System.IO.File.ReadAllBytes(prefs);
        // The write time is compared as well, because a rewrite with the same content would pass
        // the byte check.
        var stamp = System.IO.File.GetLastWriteTimeUtc(prefs);

        var runner = new ReplayRunner(recorded.File);
        runner.PlayToEnd();
        // Quitting comes before the checks, so a write made on shutdown would be caught too.
        runner.Engine.Quit();

        // The replayed level kept its running score in the scratch copy, and nothing else moved.
        Assert.True(runner.Store.GetInt("score") > recorded.File.Ints["score"]);
        Assert.Equal(before, System.IO.File.ReadAllBytes(prefs));
        Assert.Equal(stamp, System.IO.File.GetLastWriteTimeUtc(prefs));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }
}

public class RunGhostTests(RecordedLevel2 recorded) : IClassFixture<RecordedLevel2>
{
    [Fact]
    public void ARetryRacingTheGhost_PlaysBackAsRecorded_ThoughItsPlaybackHasNoGhostAndStartsFresh()
    {
        // A data folder of its own holding just the best run, so this run's files stay out of the shared one.
        string data = Directory.CreateTempSubdirectory("bladewind-ghost-").FullName;
        try
        {
            var library = ReplayLibrary.Beside(data);
            // File.Copy does not create folders, so the library's has to exist before the best run
            // is copied in.
            Directory.CreateDirectory(library.Folder);
            System.IO.File.Copy(ReplayLibrary.Beside(recorded.Folder).BestPath(2), library.BestPath(2));
            var run = new Playthrough.LevelRun(seed: 9, Autoplay.ScriptedPlayerMode.Play);
            var recorder = RunRecorder.Of(run.Engine);
            recorder.Library = library;
            // Four seconds of a first try make the next load a retry in an engine that has already
            // been running, while the playback below begins in a new one.
            run.PlayUntil(() => run.Engine.Time.Time > 4.0, 10f, "a first try");
            // The retry: the same game loads the level again, now with the best run's ghost, and the
            // player runs up the road into the first pack on the keys.
            run.Engine.Scenes.LoadScene(Playthrough.LevelRun.Level2Scene);
            run.Engine.RunFrames(2, Playthrough.LevelRun.Frame);
            Assert.NotNull(run.Engine.FindObjectOfType<RunGhost>());
            var input = run.Engine.Input;
            // The keys follow the frame count alone: W is down for 500 frames and then for 40 of
            // every 200, D from 301 to 359, J for 2 of every 30.
            for (int frame = 0; frame < 1800; frame++)
            {
                input.SetKey(KeyCode.W, frame < 500 || frame % 200 < 40);
                input.SetKey(KeyCode.D, frame is > 300 and < 360);
                input.SetKey(KeyCode.J, frame % 30 < 2);
                run.Engine.RunFrame(Playthrough.LevelRun.Frame);
            }
            // SoFar takes the run while it is still going, so the level need not be cleared.
            var raced = recorder.SoFar(ReplayOutcome.BugReport)!;

            var runner = new ReplayRunner(raced);
            runner.PlayToEnd();
            // The race had a ghost and the playback has none, so equal marks show that the ghost
            // does not touch the hashed state.
            Assert.Null(runner.Engine.FindObjectOfType<RunGhost>());
            Assert.Equal(raced.Marks, runner.Recorder.Marks);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithABestRunKept_ItsGhostRunsTheLevel_AndACheckpointShowsTheSplit_UnlessTurnedOff(bool off)
    {
        // The setting goes into the store while the run is being set up, ahead of the reload that
        // would bring in the ghost.
        var run = new Playthrough.LevelRun(seed: 7, Autoplay.ScriptedPlayerMode.Play, store => store.SetInt(RunGhost.OffKey, off ? 1 : 0));
        var recorder = RunRecorder.Of(run.Engine);
        recorder.Library = ReplayLibrary.Beside(recorded.Folder);
        // Retry: the level starts again, now with the best run in the library.
        run.Engine.Scenes.LoadScene(Playthrough.LevelRun.Level2Scene);
        run.Engine.RunFrames(2, Playthrough.LevelRun.Frame);

        var ghost = run.Engine.FindObjectOfType<RunGhost>();
        Assert.Equal(off, ghost is null);
        var from = ghost?.Transform.Position;
        run.PlayUntil(() => recorder.Marks.Count > 0, 40f, "the first checkpoint");
        // One more frame after the mark lets the split appear before it is looked for.
        run.Step();
        // Null when there is no RunSplits or it has no text, so the turned-off case needs a single
        // check.
        var split = run.Engine.FindObjectOfType<RunSplits>()?.GetComponentInChildren<Text>();
        if (off)
        {
            Assert.Null(split);
            return;
        }
        Assert.NotEqual(from, ghost!.Transform.Position);
        Assert.StartsWith("Best run ", split!.Value);
        Assert.EndsWith(" s", split.Value);
    }
}
