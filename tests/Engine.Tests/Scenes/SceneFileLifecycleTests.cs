/*
 * Checks how scenes read from JSON files enter and leave a running engine: creation before start,
 * loads spread over frames, additive loads, unloads and failures. A test writes files through the
 * fixture, makes an engine, requests a load and steps frames by hand, as the request takes effect
 * while a frame runs. Results are read from the log, where LifeLog components leave create, start
 * and remove lines, and from lookups by name. Background-load tests land "First" before requesting
 * its replacement, so there is a running scene to keep or swap out. GatedSource holds a parse for
 * the test that inspects a load in flight.
 */
namespace Bladewind.Engine.Tests.Scenes;

/// <summary>Scenes loaded from files follow the lifecycle: creation before start, loads, swaps and unloads.</summary>
public sealed class SceneFileLifecycleTests : IDisposable
{
    /// <summary>
    /// Seconds, about 16.7 ms, handed to RunFrame as the length of a simulated frame.
    /// </summary>
    private const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scenes written by one test
    /// are not seen by another through this field.
    /// </summary>
    private readonly SceneFixture _files = new();

    /// <summary>
    /// The two scenes differ only in names, so finding "First Thing" or "Second Thing" tells which
    /// one is in place.
    /// </summary>
    public SceneFileLifecycleTests()
    {
        _files.Scene("First", """{ "objects": [ { "name": "First Thing", "components": [ { "type": "LifeLog" } ] } ] }""");
        _files.Scene("Second", """{ "objects": [ { "name": "Second Thing", "components": [ { "type": "LifeLog" } ] } ] }""");
    }

    public void Dispose() => _files.Dispose();

    [Fact]
    public void LoadedScene_RunsCreationForEveryObjectBeforeAnyStart_WithFieldsAlreadySet()
    {
        // The scene entry below gives this copy an id but no name, so the object and its log lines
        // carry the template's own name, "Third".
        _files.Template("props/Logged", """{ "name": "Third", "components": [ { "type": "LifeLog" } ] }""");
        // "First" refers forward to an object listed after it and made from a template, which is
        // the harder case for having references set before creation.
        var engine = _files.Loaded("Order", """
        { "objects": [
          { "id": "first", "name": "First", "components": [ { "type": "LifeLog", "other": { "ref": "third" } } ],
            "children": [ { "name": "Child", "components": [ { "type": "LifeLog" } ] } ] },
          { "name": "Second", "components": [ { "type": "LifeLog" } ] },
          { "id": "third", "template": "props/Logged" },
          { "name": "Asleep", "active": false, "components": [ { "type": "LifeLog" } ] }
        ] }
        """);
        // Positions in the log stand in for time: a create line must have a lower index than the
        // earliest start line.
        var creates = new List<int>();
        var starts = new List<string>();
        int firstStart = int.MaxValue;
        for (int i = 0; i < engine.Log.Lines.Count; i++)
        {
            var text = engine.Log.Lines[i].Text;
            if (text.StartsWith("create ", StringComparison.Ordinal)) creates.Add(i);
            // The prefix "start " is six characters, so "start Child" adds "Child".
            if (text.StartsWith("start ", StringComparison.Ordinal)) { starts.Add(text[6..]); firstStart = Math.Min(firstStart, i); }
        }
        // Five objects carry a LifeLog, but "Asleep" is inactive and gets no creation, which
        // leaves First, Child, Second and Third.
        Assert.Equal(4, creates.Count);
        Assert.All(creates, c => Assert.True(c < firstStart));
        // Starts follow the order of the file with a child directly after its parent, so "Child"
        // comes before the next root, "Second".
        Assert.Equal(new[] { "First", "Child", "Second", "Third" }, starts);
        // References are in place before creation runs, even forward ones.
        Assert.True(engine.Log.Contains("create First other=Third"));
        Assert.False(engine.Log.ContainsPart("Asleep"));
    }

    [Fact]
    public void AsyncLoad_ProgressStaysAtOrBelowNineTenthsUntilDone_ThenSwapsTheSceneIn()
    {
        // The order of the names sets the scene indices: "First" is 0 and "Second" is 1, as
        // checked after the swap.
        var engine = _files.Engine("First", "Second");
        engine.Scenes.LoadScene("First");
        engine.RunFrame(Dt);
        // The gate goes in only after "First" has landed; put in earlier, it would hold that load
        // as well.
        var gate = new GatedSource(engine.Scenes.Source!);
        engine.Scenes.Source = gate;

        // The parse runs away from this thread: it blocks inside the gate while the loop below
        // goes on stepping frames with the old scene in place.
        var handle = engine.Scenes.LoadSceneAsync("Second");
        for (int i = 0; i < 5; i++)
        {
            engine.RunFrame(Dt);
            Assert.False(handle.IsDone);
            Assert.InRange(handle.Progress, 0f, 0.9f);
            Assert.NotNull(engine.Find("First Thing"));
        }
        gate.Open();
        // No frame runs between opening the gate and the checks below, so the finished parse alone
        // cannot have swapped the scene in.
        Assert.True(gate.WaitUntilParsed());
        // Read and checked, but not yet in place: progress holds at 0.9 until the main loop swaps.
        Assert.Equal(0.9f, handle.Progress, 4);
        Assert.False(handle.IsDone);

        // Makes the next frame finish the load whole. Without it the build could be spread over
        // further frames, and one RunFrame would not be enough for the checks that follow.
        engine.Scenes.WaitForLoads = true;
        engine.RunFrame(Dt);
        Assert.True(handle.IsDone);
        Assert.Null(handle.Error);
        Assert.Equal(1f, handle.Progress);
        Assert.Equal(("Second", 1), (engine.Scenes.ActiveScene.Name, engine.Scenes.ActiveScene.Index));
        Assert.Null(engine.Find("First Thing"));
        Assert.NotNull(engine.Find("Second Thing"));
        Assert.True(engine.Log.Contains("remove First Thing"));
    }

    /// <summary>
    /// A load the game does not wait for makes its objects a slice a frame (here one root object a
    /// frame), while the scene it replaces keeps running; then, in a frame of its own, every object
    /// comes in together, with creation for all of them before any start, as a load built in one frame has.
    /// </summary>
    [Fact]
    public void NonWaitingLoad_MakesItsObjectsOverFrames_ThenComesInWhole()
    {
        _files.Scene("Many", """
        { "objects": [
          { "id": "a", "name": "M1", "components": [ { "type": "LifeLog", "other": { "ref": "d" } } ] },
          { "name": "M2", "components": [ { "type": "LifeLog" } ] },
          { "name": "M3", "components": [ { "type": "LifeLog" } ] },
          { "id": "d", "name": "M4", "components": [ { "type": "LifeLog", "other": { "ref": "a" } } ] }
        ] }
        """);
        var engine = _files.Engine("First", "Many");
        engine.Scenes.LoadScene("First");
        engine.RunFrame(Dt);
        // With a zero budget a frame still makes one root object, so the load always moves on and
        // the number of frames can be predicted.
        engine.Scenes.BuildMillisecondsPerFrame = 0;

        var handle = engine.Scenes.LoadSceneAsync("Many");
        // Waits for the file to be read without running a frame, so that the count below covers
        // only building and swapping. The pause after it gives the background work time to end
        // once 0.9 has been reported.
        Assert.True(SpinWait.SpinUntil(() => handle.Progress >= 0.9f, TimeSpan.FromMinutes(1)));
        Thread.Sleep(200);
        int frames = 0;
        // The limit of 100 turns a load that never finishes into a failed count instead of an
        // endless loop.
        while (!handle.IsDone && frames < 100)
        {
            engine.RunFrame(Dt);
            frames++;
            // In the frame of the swap the old scene is already gone, so the checks below apply
            // only to the frames before it.
            if (handle.IsDone) break;
            Assert.NotNull(engine.Find("First Thing"));
            // Objects made in earlier frames stay silent: their creation waits for the swap.
            Assert.False(engine.Log.ContainsPart("create M"));
        }

        // Four root objects at one a frame take four frames, and the swap takes a fifth.
        Assert.Equal(5, frames);
        Assert.Null(handle.Error);
        Assert.Equal("Many", engine.Scenes.ActiveScene.Name);
        Assert.Null(engine.Find("First Thing"));
        // M1 and M4 refer to each other and are made three frames apart, yet both references are
        // set before either creation runs.
        Assert.True(engine.Log.Contains("create M1 other=M4"));
        Assert.True(engine.Log.Contains("create M4 other=M1"));
        // The last create and the earliest start are enough to prove the order for the whole
        // scene. The -1 makes a log without creates fail, while int.MaxValue lets the comparison
        // hold when no start has been logged yet.
        int lastCreate = -1, firstStart = int.MaxValue;
        for (int i = 0; i < engine.Log.Lines.Count; i++)
        {
            var text = engine.Log.Lines[i].Text;
            if (text.StartsWith("create M", StringComparison.Ordinal)) lastCreate = i;
            if (text.StartsWith("start M", StringComparison.Ordinal)) firstStart = Math.Min(firstStart, i);
        }
        Assert.True(lastCreate >= 0 && lastCreate < firstStart);
    }

    /// <summary>
    /// A load the game does not wait for reads its animators' controllers while the old scene still
    /// runs, one a frame here, so the frame it comes in does not; the animators then play what was
    /// read, and a controller that cannot be read is reported once, before the swap.
    /// </summary>
    [Fact]
    public void NonWaitingLoad_ReadsItsAnimationControllersBeforeTheSwap()
    {
        _files.Write("animation/walker.json", """
        { "name": "walker", "parameters": [], "entry": "Walk", "states": [ { "name": "Walk", "clip": "Walk" } ],
          "clips": { "Walk": { "duration": 1.0, "loop": true, "tracks": [] } } }
        """);
        _files.Write("animation/broken.json", "{ \"name\": ");
        // Two animators share "walker" and one names the unreadable file. The LifeLog on "Walker"
        // is there to mark the swap, through its create line.
        _files.Scene("Animated", """
        { "objects": [
          { "name": "Walker", "components": [ { "type": "Animator", "ControllerPath": "walker" }, { "type": "LifeLog" } ] },
          { "name": "Stuck", "components": [ { "type": "Animator", "ControllerPath": "broken" } ] },
          { "name": "Walker Too", "components": [ { "type": "Animator", "ControllerPath": "walker" } ] }
        ] }
        """);
        var engine = _files.Engine("First", "Animated");
        engine.Scenes.LoadScene("First");
        engine.RunFrame(Dt);
        engine.Scenes.BuildMillisecondsPerFrame = 0;

        var handle = engine.Scenes.LoadSceneAsync("Animated");
        bool reportedBeforeSwap = false;
        // Up to 600 frames with a millisecond's sleep between them give the background read real
        // time to finish, which frames stepped at full speed might not.
        for (int i = 0; i < 600 && !handle.IsDone; i++)
        {
            engine.RunFrame(Dt);
            if (handle.IsDone) break;
            // The log keeps the message, so this branch runs again in each later frame before the
            // swap, and the flag ends with the answer for the last of them. Deleting the file
            // again does no harm, as File.Delete ignores a missing file.
            if (engine.Log.ContainsPart("Animator controller 'broken' could not be loaded"))
            {
                reportedBeforeSwap = engine.Find("First Thing") is not null && !engine.Log.ContainsPart("create Walker");
                // Read already: the walker's file is not needed any more.
                File.Delete(Path.Combine(_files.Root, "animation", "walker.json"));
            }
            Thread.Sleep(1);
        }
        // Gives the new scene's animators frames to run in before their state is read.
        engine.RunFrames(2, Dt);

        Assert.True(handle.IsDone);
        Assert.Null(handle.Error);
        Assert.True(reportedBeforeSwap);
        var walker = engine.Find("Walker")!.GetComponent<Animator>()!;
        // The controller's file was deleted before the swap, so being in "Walk" shows that the
        // animator plays what was read earlier.
        Assert.Equal("Walk", walker.CurrentStateName);
        // Exactly one line means that the failed read was not reported again when the animators
        // came in.
        Assert.Equal(1, engine.Log.Lines.Count(l => l.Text.Contains("Animator controller 'broken' could not be loaded", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With a frame length to aim for, a frame whose own work left room under it makes that much of
    /// the scene (all of it here), and so does a slow frame, for a fifth of its own length; the scene
    /// then comes in at the next frame. Without an aim each frame makes the fixed slice (one root object here).
    /// </summary>
    [Theory]
    [InlineData(0.001f, 250.0, 2)]
    [InlineData(0.3f, 250.0, 2)]
    [InlineData(0.001f, 0.0, 5)]
    public void NonWaitingLoad_AimingForAFrameLength_MakesWhatRoomTheFramesLeave(float frameSeconds, double aimMs, int framesToCome)
    {
        _files.Scene("Many", """
        { "objects": [
          { "name": "M1", "components": [ { "type": "LifeLog" } ] },
          { "name": "M2", "components": [ { "type": "LifeLog" } ] },
          { "name": "M3", "components": [ { "type": "LifeLog" } ] },
          { "name": "M4", "components": [ { "type": "LifeLog" } ] }
        ] }
        """);
        var engine = _files.Engine("First", "Many");
        engine.Scenes.LoadScene("First");
        engine.RunFrame(frameSeconds);
        // Keeps the fixed slice at one root object, so any faster build must come from the frame
        // length aimed for.
        engine.Scenes.BuildMillisecondsPerFrame = 0;
        // Against an aim of 250 ms, a 1 ms frame leaves most of that as room, while a 300 ms frame
        // is over it and gives a fifth, 60 ms. Either is ample for four small objects, so they are
        // made in one frame and swapped in the next: 2. An aim of 0 turns this off, giving 4 + 1 =
        // 5.
        engine.Scenes.LoadFrameMilliseconds = aimMs;

        var handle = engine.Scenes.LoadSceneAsync("Many");
        Assert.True(SpinWait.SpinUntil(() => handle.Progress >= 0.9f, TimeSpan.FromMinutes(1)));
        Thread.Sleep(200);
        int frames = 0;
        while (!handle.IsDone && frames < 100)
        {
            engine.RunFrame(frameSeconds);
            frames++;
        }

        Assert.Equal(framesToCome, frames);
        Assert.Equal("Many", engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The scene parses, and only making the second object's component fails. "Fine" comes first so
    /// that the failure strikes a partly built scene, whose objects must then vanish without having
    /// run creation.
    /// </summary>
    [Fact]
    public void NonWaitingLoad_ThatCannotBeMade_FailsAndLeavesTheCurrentSceneRunning()
    {
        _files.Scene("Unmakeable", """
        { "objects": [
          { "name": "Fine", "components": [ { "type": "LifeLog" } ] },
          { "name": "Doomed", "components": [ { "type": "FailsToMake" } ] }
        ] }
        """);
        var engine = _files.Engine("First", "Unmakeable");
        engine.Scenes.LoadScene("First");
        engine.RunFrame(Dt);

        var handle = engine.Scenes.LoadSceneAsync("Unmakeable");
        for (int i = 0; i < 600 && !handle.IsDone; i++)
        {
            engine.RunFrame(Dt);
            // Sleeps only while the load is pending, to let the background read proceed between
            // frames.
            if (!handle.IsDone) Thread.Sleep(1);
        }

        Assert.True(handle.IsDone);
        Assert.NotNull(handle.Error);
        Assert.True(engine.Log.ContainsPart("Building scene 'Unmakeable' failed"));
        Assert.Equal("First", engine.Scenes.ActiveScene.Name);
        Assert.NotNull(engine.Find("First Thing"));
        Assert.False(engine.Log.ContainsPart("create Fine"));
        // The old scene is not taken down until the new one is whole, so a failed build leaves no
        // remove line.
        Assert.False(engine.Log.ContainsPart("remove First Thing"));
    }

    /// <summary>A scene read ahead (the desktop's first scene, read while its window opens) lands as a plain synchronous load.</summary>
    [Fact]
    public void SceneReadAhead_LandsAtTheEndOfTheFrameAsASynchronousLoad_AndABrokenOneFailsTheLoad()
    {
        _files.Scene("Broken", """{ "objects": [ { "name": "Half", "colour": "red" } ] }""");
        var engine = _files.Engine("First", "Second", "Broken");
        // Reads by index in the engine's scene list: 0 is "First" and 2 is "Broken". Reading the
        // broken file ahead does not throw here; its error appears on the handle of the load that
        // uses it.
        engine.Scenes.ReadAhead(0);
        engine.Scenes.ReadAhead(2);
        var first = engine.Scenes.LoadScene(0);
        // LoadScene only files the request, even for a scene already read; nothing is created
        // until a frame runs.
        Assert.False(engine.Log.ContainsPart("create First Thing"));
        engine.RunFrame(Dt);
        Assert.True(first.IsDone);
        Assert.Null(first.Error);
        Assert.Equal("First", engine.Scenes.ActiveScene.Name);
        Assert.True(engine.Log.Contains("create First Thing other=-"));
        // The scene lands after the frame's starts have run, so its objects are created in this
        // frame but not yet started.
        Assert.False(engine.Log.ContainsPart("start First Thing"));

        var broken = engine.Scenes.LoadScene(2);
        engine.RunFrame(Dt);
        Assert.True(broken.IsDone);
        Assert.Contains("unknown member 'colour'", broken.Error);
        Assert.Equal("First", engine.Scenes.ActiveScene.Name);
        Assert.NotNull(engine.Find("First Thing"));
    }

    /// <summary>
    /// Both scenes stay loaded side by side, and the active scene remains the one loaded first.
    /// </summary>
    [Fact]
    public void AdditiveLoad_AddsTheScene_AndUnloadRemovesOnlyItsObjects()
    {
        var engine = _files.Engine("First", "Second");
        engine.Scenes.LoadScene("First");
        engine.RunFrame(Dt);
        engine.Scenes.LoadScene(1, LoadMode.Additive);
        engine.RunFrames(2, Dt);
        Assert.NotNull(engine.Find("First Thing"));
        // Kept from before the unload, because afterwards the object's state can be checked only
        // through a reference already held.
        var second = engine.Find("Second Thing")!;
        Assert.Equal("First", engine.Scenes.ActiveScene.Name);
        Assert.Equal("Second", second.Scene!.Name);

        var unload = engine.Scenes.UnloadSceneAsync("Second");
        engine.RunFrame(Dt);
        Assert.True(unload.IsDone);
        Assert.True(second.IsRemoved);
        Assert.Null(engine.Scenes.GetScene("Second"));
        Assert.NotNull(engine.Find("First Thing"));
    }

    [Fact]
    public void BrokenScene_FailsTheLoad_AndLeavesTheCurrentSceneInPlace()
    {
        _files.Scene("Broken", """{ "objects": [ { "name": "Half", "colour": "red" } ] }""");
        var engine = _files.Engine("First", "Broken");
        engine.Scenes.LoadScene("First");
        engine.RunFrame(Dt);
        // Lets a single frame settle the background load, failure included.
        engine.Scenes.WaitForLoads = true;
        var handle = engine.Scenes.LoadSceneAsync("Broken");
        engine.RunFrame(Dt);
        Assert.True(handle.IsDone);
        // Line and column count from 1: column 34 is the opening quote of "colour" in the one-line
        // scene text.
        Assert.Contains("scenes/Broken.json:1:34: $.objects[0].colour: unknown member 'colour'", handle.Error);
        Assert.Equal("First", engine.Scenes.ActiveScene.Name);
        Assert.NotNull(engine.Find("First Thing"));
        Assert.Null(engine.Find("Half"));
    }

    /// <summary>
    /// The space must survive on the way from scene name to file name; a lone scene gets index 0.
    /// </summary>
    [Fact]
    public void SceneNames_WithSpaces_LoadFromFilesOfTheSameName()
    {
        var engine = _files.Loaded("Level 1", """{ "objects": [ { "name": "Tutorial Sign" } ] }""");
        Assert.Equal(0, engine.Scenes.ActiveScene.Index);
        Assert.NotNull(engine.Find("Tutorial Sign"));
    }

    /// <summary>Holds every parse until the test opens it, so a test can look at a load in flight.</summary>
    private sealed class GatedSource(ISceneSource inner) : ISceneSource
    {
        /// <summary>
        /// A manual-reset event stays set, so once opened the gate lets later parses straight
        /// through.
        /// </summary>
        private readonly ManualResetEventSlim _open = new();
        private readonly ManualResetEventSlim _parsed = new();

        public IReadOnlyList<string> SceneList => inner.SceneList;

        public void Open() => _open.Set();

        /// <summary>
        /// Gives false after a minute instead of hanging the test run; the caller asserts on the
        /// result.
        /// </summary>
        public bool WaitUntilParsed() => _parsed.Wait(TimeSpan.FromMinutes(1));

        /// <summary>
        /// Reports half progress before blocking, so the handle has a value above zero to keep at
        /// or below 0.9. The wait has a limit, so a test that ends without opening the gate does
        /// not block the loading thread for ever.
        /// </summary>
        public object Parse(string sceneName, Action<float> progress)
        {
            progress(0.5f);
            _open.Wait(TimeSpan.FromMinutes(1));
            try { return inner.Parse(sceneName, progress); }
            finally { _parsed.Set(); }
        }

        /// <summary>
        /// Building is not held back; only parsing is gated.
        /// </summary>
        public IReadOnlyList<GameObject> Build(object parsed, Scene scene) => inner.Build(parsed, scene);
    }
}
