namespace Bladewind.Engine.Tests.Scenes;

/// <summary>
/// Components of a scene being loaded do their one-time work before the scene comes in, while it
/// is in no scene, and may have another scene made ahead for a load they ask for at creation.
/// </summary>
public sealed class ReadyBeforeSwapTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly SceneFixture _files = new();

    public ReadyBeforeSwapTests()
    {
        _files.Scene("First", """{ "objects": [ { "name": "First Thing", "components": [ { "type": "LifeLog" } ] } ] }""");
        _files.Scene("Readied", """
        { "objects": [
          { "name": "Hub", "components": [ { "type": "ReadiesAhead", "buildAhead": "Extra", "loadOnCreate": "Extra" } ] },
          { "name": "Asleep", "active": false, "components": [ { "type": "ReadiesAhead" } ] },
          { "name": "Bad", "components": [ { "type": "ReadiesAhead", "fail": true } ] }
        ] }
        """);
        _files.Scene("Extra", """{ "objects": [ { "name": "Extra Thing", "components": [ { "type": "ReadiesAhead" } ] } ] }""");
    }

    public void Dispose() => _files.Dispose();

    private GameEngine Engine(bool waiting)
    {
        var engine = _files.Engine("First", "Readied", "Extra");
        engine.Scenes.LoadScene("First");
        engine.RunFrame(Dt);
        engine.Scenes.WaitForLoads = waiting;
        // The least work a frame: the steps show.
        engine.Scenes.BuildMillisecondsPerFrame = 0;
        return engine;
    }

    /// <summary>Loads a scene asynchronously and runs frames until it is in (reading takes a worker a moment).</summary>
    private static SceneLoadHandle LoadAll(GameEngine engine, string scene, Action? eachFrame = null)
    {
        var handle = engine.Scenes.LoadSceneAsync(scene);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!handle.IsDone && clock.Elapsed.TotalSeconds < 60)
        {
            engine.RunFrame(Dt);
            eachFrame?.Invoke();
            if (!handle.IsDone) Thread.Sleep(1);
        }
        Assert.True(handle.IsDone, "the load never landed");
        return handle;
    }

    private static List<string> Lines(GameEngine engine, string prefix)
    {
        var found = new List<string>();
        foreach (var l in engine.Log.Lines)
            if (l.Text.StartsWith(prefix, StringComparison.Ordinal)) found.Add(l.Text);
        return found;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryComponent_Readies_DetachedAndBeforeAnyCreation(bool waiting)
    {
        var engine = Engine(waiting);
        var handle = LoadAll(engine, "Readied");
        engine.RunFrame(Dt);

        Assert.Null(handle.Error);
        // In the file's order, the inactive one too, each detached; a stepped load readies while the
        // scene it replaces still runs, a waiting one as it lands (the old scene is gone by then, as before its build).
        string old = waiting ? "Readied" : "First";
        Assert.Equal(new[]
        {
            $"ready Hub detached while {old} is active", $"ready Asleep detached while {old} is active",
            $"ready Extra Thing detached while {old} is active",
        }, Lines(engine, "ready "));
        var text = engine.Log.Lines.Select(l => l.Text).ToList();
        int lastReady = text.FindLastIndex(t => t.StartsWith("ready ", StringComparison.Ordinal));
        int firstCreate = text.FindIndex(t => t.StartsWith("create ", StringComparison.Ordinal) && !t.Contains("First", StringComparison.Ordinal));
        Assert.True(lastReady < firstCreate, string.Join("\n", text));
        Assert.Equal(new[] { "create First Thing other=-", "create Hub", "create Bad", "create Extra Thing" }, Lines(engine, "create "));
        Assert.NotNull(engine.Find("Extra Thing"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComponentThatFailsToReady_IsReportedOnce_AndItsSceneStillComesIn(bool waiting)
    {
        var engine = Engine(waiting);
        var handle = LoadAll(engine, "Readied");

        Assert.Null(handle.Error);
        Assert.Single(engine.Log.Lines, l => l.Text.StartsWith("ReadiesAhead on 'Bad' failed before its scene came in", StringComparison.Ordinal)
            && l.Text.Contains("this component cannot ready", StringComparison.Ordinal));
        Assert.NotNull(engine.Find("Bad"));
        Assert.Equal("Readied", engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ASceneAskedForAhead_IsMadeBeforeTheSwap_AndTheLoadAtCreationPutsItIn()
    {
        var engine = Engine(waiting: false);
        bool madeBeforeSwap = false;
        LoadAll(engine, "Readied", () =>
        {
            if (madeBeforeSwap || !engine.Log.ContainsPart("ready Extra Thing")) return;
            madeBeforeSwap = engine.Scenes.ActiveScene.Name == "First" && engine.Find("First Thing") is not null && engine.Find("Hub") is null;
            // Made already: the file is not needed any more.
            File.Delete(Path.Combine(_files.Root, "scenes", "Extra.json"));
        });
        engine.RunFrame(Dt);

        Assert.True(madeBeforeSwap);
        var extra = engine.Scenes.GetScene("Extra");
        Assert.NotNull(extra);
        Assert.Equal("Extra Thing", Assert.Single(extra!.RootObjects).Name);
        Assert.True(engine.Log.ContainsPart("Scene loaded: Extra (#2, Additive)"));
        Assert.False(engine.Log.ContainsPart("Loading scene 'Extra' failed"));
        // The same creation order as a load made at the swap: the readied scene first, the extra scene at the end of that frame.
        Assert.Equal(new[] { "start First Thing", "start Hub", "start Bad", "start Extra Thing" }, Lines(engine, "start "));
    }

    [Fact]
    public void ASceneMadeAheadThatNobodyLoads_IsDropped_AndALaterLoadReadsTheFileAgain()
    {
        _files.Scene("Readied", """{ "objects": [ { "name": "Hub", "components": [ { "type": "ReadiesAhead", "buildAhead": "Extra" } ] } ] }""");
        var engine = Engine(waiting: false);
        LoadAll(engine, "Readied");
        _files.Scene("Extra", """{ "objects": [ { "name": "Extra Changed" } ] }""");
        engine.RunFrames(3, Dt);

        engine.Scenes.LoadScene("Extra", LoadMode.Additive);
        engine.RunFrame(Dt);

        Assert.NotNull(engine.Find("Extra Changed"));
        Assert.Null(engine.Find("Extra Thing"));
    }

    [Fact]
    public void ALoadToldToLandNow_WaitsForTheSceneItsReadyingAskedFor_AndLandsInThatFrame()
    {
        var engine = Engine(waiting: false);
        using var gate = new ManualResetEventSlim(false);
        engine.Scenes.Source = new HeldSource(engine.Scenes.Source!, "Extra", gate);
        var tap = new LandWhenTold();
        engine.Scenes.LoadTap = tap;
        var handle = engine.Scenes.LoadSceneAsync("Readied");
        // Built a step a frame until the readying waits for the extra scene, whose read is held.
        for (int i = 0; i < 100; i++)
        {
            engine.RunFrame(Dt);
            Thread.Sleep(1);
        }
        Assert.True(engine.Log.ContainsPart("ready Hub"));
        Assert.False(handle.IsDone);

        tap.LandNow = true;
        var release = new Thread(() =>
        {
            Thread.Sleep(50);
            gate.Set();
        });
        release.Start();
        engine.RunFrame(Dt);
        release.Join();

        Assert.True(handle.IsDone);
        Assert.NotNull(engine.Find("Hub"));
        Assert.NotNull(engine.Find("Extra Thing"));
    }

    /// <summary>Lets loads come as they come until told to land them now (as a replay does at a recorded frame).</summary>
    private sealed class LandWhenTold : ISceneLoadTap
    {
        public bool LandNow;
        public void Started(SceneLoadHandle load) { }
        public LoadPace Pace(SceneLoadHandle load, ref float progress) => LandNow ? LoadPace.LandNow : LoadPace.AsItComes;
        public void Landed(SceneLoadHandle load) { }
    }

    /// <summary>Reads one scene only once the gate opens; every other read and build as the real source does.</summary>
    private sealed class HeldSource(ISceneSource inner, string held, ManualResetEventSlim gate) : ISceneSource
    {
        public IReadOnlyList<string> SceneList => inner.SceneList;

        public object Parse(string sceneName, Action<float> progress)
        {
            if (sceneName == held) gate.Wait(TimeSpan.FromSeconds(30));
            return inner.Parse(sceneName, progress);
        }

        public IReadOnlyList<GameObject> Build(object parsed, Scene scene) => inner.Build(parsed, scene);
        public ISceneBuild BeginBuild(object parsed, Scene scene) => inner.BeginBuild(parsed, scene);
    }
}

/// <summary>Logs where it stands when it readies (once); may ask for a scene ahead and load it at creation.</summary>
internal sealed class ReadiesAhead : Behaviour, IReadyBeforeSwap
{
    // Set from the scene files.
    public bool fail = false;
    public string? buildAhead = null;
    public string? loadOnCreate = null;

    [RuntimeState] private bool _created;

    public void ReadyBeforeSwap()
    {
        if (fail) throw new InvalidOperationException("this component cannot ready");
        string where = GameObject.IsDetached && !_created ? "detached" : "attached";
        Log.Info($"ready {Name} {where} while {Engine.Scenes.ActiveScene.Name} is active");
        if (buildAhead is not null) Engine.Scenes.BuildAhead(buildAhead);
    }

    protected override void OnCreate()
    {
        _created = true;
        Log.Info($"create {Name}");
        if (loadOnCreate is not null) Engine.Scenes.LoadScene(loadOnCreate, LoadMode.Additive);
    }

    protected override void OnStart() => Log.Info($"start {Name}");
}
