namespace Bladewind.Engine;

/// <summary>
/// The scene list and the loaded scenes. Loads by index or name, replacing or additive,
/// synchronous (in place at the end of the frame) or asynchronous (parsed on a worker thread,
/// built on the main loop as soon as it is ready).
/// </summary>
public sealed partial class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadHandle> _pending = new();
    private readonly List<SceneLoadHandle> _endOfFrame = new();
    private readonly Dictionary<string, Task<object>> _readAhead = new(StringComparer.Ordinal);

    // The asynchronous load whose objects are being made, a slice a frame, while the scenes it
    // replaces keep running (and their loading screen keeps moving).
    private SceneLoadHandle? _building;
    private ISceneBuild? _build;
    private Scene? _buildScene;
    // Once its objects are made, its components do their one-time work before the swap (SceneManager.Ready.cs).
    private bool _made;
    private bool _finished;
    private double _lastSliceMs;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Untitled", -1);
        _loaded.Add(ActiveScene);
    }

    /// <summary>Supplies scene files; set by the game at start-up.</summary>
    public ISceneSource? Source { get; set; }

    /// <summary>
    /// Block on each load's worker at the next frame and build the scene in that frame, so tests
    /// see the same frames every run. Otherwise an asynchronous load's objects are made over as
    /// many frames as <see cref="BuildMillisecondsPerFrame"/> asks, and come in together.
    /// </summary>
    public bool WaitForLoads { get; set; }

    /// <summary>
    /// Sees every asynchronous load asked for from now on and paces it a frame at a time (the run
    /// recorder notes what the game saw; a playback holds each load to its recorded frames).
    /// </summary>
    public ISceneLoadTap? LoadTap { get; set; }

    /// <summary>How long a frame may spend making a non-waiting load's objects (about; one root object at least).</summary>
    public double BuildMillisecondsPerFrame { get; set; } = 4;

    /// <summary>
    /// The frame length a non-waiting load aims for, 0 for none: while the last frame's own work
    /// (without the load's) left room under it, the next frame makes objects for that long
    /// instead of <see cref="BuildMillisecondsPerFrame"/>, so a light loading screen on a quick
    /// machine is done in fewer frames; a frame already over it makes objects for a fifth of its
    /// own length (at least <see cref="BuildMillisecondsPerFrame"/>).
    /// </summary>
    public double LoadFrameMilliseconds { get; set; }

    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public IReadOnlyList<string> SceneList => Source?.SceneList ?? Array.Empty<string>();
    public int SceneCount => SceneList.Count;

    public int IndexOf(string name)
    {
        var list = SceneList;
        for (int i = 0; i < list.Count; i++) if (list[i] == name) return i;
        return -1;
    }

    public string? NameOf(int index) => index >= 0 && index < SceneList.Count ? SceneList[index] : null;

    public Scene? GetScene(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Makes an empty scene and, when asked, makes it the active one (tests and tools).</summary>
    public Scene CreateScene(string name, bool makeActive = true)
    {
        var s = new Scene(name, IndexOf(name));
        _loaded.Add(s);
        if (makeActive) ActiveScene = s;
        return s;
    }

    /// <summary>Replaces the loaded scenes with this one at the end of the frame.</summary>
    public SceneLoadHandle LoadScene(int index, LoadMode mode = LoadMode.Replace) => Queue(index, null, mode, sync: true);
    public SceneLoadHandle LoadScene(string name, LoadMode mode = LoadMode.Replace) => Queue(-1, name, mode, sync: true);
    public SceneLoadHandle LoadSceneAsync(int index, LoadMode mode = LoadMode.Replace) => Queue(index, null, mode, sync: false);
    public SceneLoadHandle LoadSceneAsync(string name, LoadMode mode = LoadMode.Replace) => Queue(-1, name, mode, sync: false);

    /// <summary>
    /// Starts reading scene <paramref name="index"/> now, on a thread of its own, for a synchronous
    /// load asked for later (the game's first scene, read while the window opens): that load takes
    /// what was read instead of reading the file itself, and lands as it always does. A synchronous
    /// load asks for this itself, so its scene is read beside the rest of the frame it was asked in.
    /// Call it from the thread that runs the game, or before the game is handed to it.
    /// </summary>
    public void ReadAhead(int index) => ReadAhead(index, onPool: false);

    /// <summary>
    /// The same, on the thread pool when <paramref name="onPool"/>: a thread of its own costs the
    /// asking frame 0.5-8 ms to start on a busy machine, while a read asked for as a scene is
    /// readied can as well wait a frame for the pool.
    /// </summary>
    private void ReadAhead(int index, bool onPool)
    {
        if (NameOf(index) is not { } name || Source is not { } source || _readAhead.ContainsKey(name) || _builtAhead.ContainsKey(name)) return;
        _readAhead[name] = Task.Factory.StartNew(() => source.Parse(name, static _ => { }),
            CancellationToken.None, onPool ? TaskCreationOptions.None : TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>A scene read ahead for this load (waited for), or a fresh read.</summary>
    private object ParseForLoad(SceneLoadHandle h)
    {
        if (!_readAhead.Remove(h.SceneName, out var ahead)) return Source!.Parse(h.SceneName, p => h.Progress = p * 0.9f);
        try { return ahead.GetAwaiter().GetResult(); }
        finally { h.Progress = 0.9f; }
    }

    /// <summary>Unloads a loaded scene by name at the end of the frame; its objects are removed.</summary>
    public SceneLoadHandle UnloadSceneAsync(string name)
    {
        var h = new SceneLoadHandle(name, IndexOf(name), LoadMode.Additive) { Unload = true };
        if (GetScene(name) is null)
        {
            h.Error = $"Scene '{name}' is not loaded.";
            _engine.Log.Warn(h.Error);
            h.IsDone = true;
            return h;
        }
        _endOfFrame.Add(h);
        return h;
    }

    private SceneLoadHandle Queue(int index, string? name, LoadMode mode, bool sync)
    {
        if (name is null) name = NameOf(index);
        else index = IndexOf(name);
        var h = new SceneLoadHandle(name ?? $"#{index}", index, mode);
        if (name is null || Source is null || index < 0)
        {
            h.Error = Source is null ? "No scene source is set." : $"Scene '{h.SceneName}' is not in the scene list.";
            _engine.Log.Error($"Cannot load scene {h.SceneName}: {h.Error}");
            h.IsDone = true;
            return h;
        }
        if (sync)
        {
            // Read beside the rest of the frame; the end of the frame waits for it and lands it as always.
            ReadAhead(index);
            _endOfFrame.Add(h);
            return h;
        }
        var source = Source;
        // A load reads on a thread of its own, so a busy thread pool never holds a level back.
        // A game that waits for its loads (a test, a replay) sees no progress until the load lands:
        // one the reading thread reports mid-frame would make a frame's result depend on its speed.
        bool quiet = WaitForLoads;
        h.Tap = LoadTap;
        h.Quiet = quiet;
        h.ParseTask = Task.Factory.StartNew(() => source.Parse(h.SceneName, p => h.Report(Math.Clamp(p, 0f, 1f) * 0.9f, quiet)),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        _pending.Add(h);
        h.Tap?.Started(h);
        return h;
    }

    internal void BeginFrame()
    {
        // What each load shows in this frame is settled first, before any of them lands.
        if (_building is { } built) PaceOf(built);
        for (int i = 0; i < _pending.Count; i++) PaceOf(_pending[i]);
        for (int i = 0; i < _pending.Count; i++)
        {
            var h = _pending[i];
            if (h.Pace == LoadPace.Hold) continue;
            bool whole = WaitForLoads || h.Pace == LoadPace.LandNow;
            var task = h.ParseTask!;
            if (whole && !task.IsCompleted)
            {
                // A broken file faults the task; that is reported below, not thrown from the frame.
                try { task.Wait(); }
                catch (AggregateException) { }
            }
            if (!task.IsCompleted) continue;
            // One build at a time: a load read meanwhile waits its turn.
            if (!whole && _build is not null) break;
            _pending.RemoveAt(i--);
            if (task.IsFaulted)
            {
                Fail(h, task.Exception!.GetBaseException());
                continue;
            }
            if (whole) Place(h, task.Result);
            else StartBuild(h, task.Result);
        }
        StepBuild();
    }

    /// <summary>The progress a paced load shows in this frame, and whether it may land.</summary>
    private static void PaceOf(SceneLoadHandle h)
    {
        if (h.Tap is not { } tap)
        {
            h.Pace = LoadPace.AsItComes;
            return;
        }
        float shown = h.Quiet ? h.Progress : h.ReadProgress;
        h.Pace = tap.Pace(h, ref shown);
        h.Progress = shown;
    }

    private void StartBuild(SceneLoadHandle h, object parsed)
    {
        var scene = new Scene(h.SceneName, h.SceneIndex);
        try { _build = Source!.BeginBuild(parsed, scene); }
        catch (Exception ex)
        {
            BuildFailed(h, ex);
            return;
        }
        _building = h;
        _buildScene = scene;
    }

    /// <summary>
    /// This frame's slice of the build; the finished scene comes in whole, as a waiting load's
    /// does: creation and enable for all its objects in this frame, starts before their first tick.
    /// A build that fails leaves the current scenes as they were.
    /// </summary>
    private void StepBuild()
    {
        if (_build is not { } build) return;
        var h = _building!;
        var scene = _buildScene!;
        if (h.Pace == LoadPace.Hold) return;
        bool landNow = h.Pace == LoadPace.LandNow;
        if (!_finished)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            long deadline = landNow ? long.MaxValue : start + (long)(SliceMilliseconds() * System.Diagnostics.Stopwatch.Frequency / 1000);
            try
            {
                if (!_made && (_made = build.Step(deadline))) ListReadying(build.Roots);
                _finished = _made && ReadyAll(deadline, landNow);
            }
            catch (Exception ex)
            {
                DropAllAhead();
                EndBuild();
                BuildFailed(h, ex);
                return;
            }
            _lastSliceMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The scene's creation and starts are work enough for a frame: after a long last slice
            // the swap waits for the next frame; a short tail of the build comes in with it.
            if (!_finished || (!landNow && _lastSliceMs > BuildMillisecondsPerFrame)) return;
        }
        SteppedLanded();
        EndBuild();
        if (h.Mode == LoadMode.Replace)
        {
            foreach (var s in _loaded.ToArray()) UnloadNow(s);
            _engine.ResetForSceneSwap();
        }
        _loaded.Add(scene);
        if (h.Mode == LoadMode.Replace) ActiveScene = scene;
        try { _engine.AttachToScene(build.Roots, scene); }
        catch (Exception ex)
        {
            _engine.Log.Error($"Building scene '{h.SceneName}' failed: {ex}");
            h.Error = ex.Message;
        }
        Finish(h, scene);
    }

    /// <summary>
    /// Past the aimed frame length, a frame's own work is stretched by this share of itself for the
    /// load: a slow machine's loading screen slows by a fifth instead of the load taking ever more frames.
    /// </summary>
    private const double SlowFrameShare = 0.2;

    /// <summary>This frame's time for making objects: the fixed slice, the room the last frame left under the aim, or a share of a slow frame.</summary>
    private double SliceMilliseconds()
    {
        double slice = BuildMillisecondsPerFrame;
        if (LoadFrameMilliseconds <= 0) return slice;
        double own = Math.Max(0, _engine.Time.UnscaledDeltaTime * 1000.0 - _lastSliceMs);
        double room = Math.Min(LoadFrameMilliseconds - own, LoadFrameMilliseconds);
        return Math.Max(slice, Math.Max(room, own * SlowFrameShare));
    }

    private void EndBuild()
    {
        _build = null;
        _building = null;
        _buildScene = null;
        _finished = false;
        _lastSliceMs = 0;
        _made = false;
        EndReadying();
    }

    private void BuildFailed(SceneLoadHandle h, Exception ex)
    {
        _engine.Log.Error($"Building scene '{h.SceneName}' failed: {ex}");
        h.Error = ex.Message;
        h.IsDone = true;
        h.Tap?.Landed(h);
    }

    internal void EndFrame()
    {
        if (_endOfFrame.Count > 0) LandAtEndOfFrame();
        DropUnclaimedAhead();
    }

    private void LandAtEndOfFrame()
    {
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var h in batch)
        {
            if (h.Unload)
            {
                var s = GetScene(h.SceneName);
                if (s is not null) UnloadNow(s);
                h.Progress = 1f;
                h.IsDone = true;
                continue;
            }
            if (TakeBuiltAhead(h.SceneName) is { } ahead)
            {
                h.Progress = 0.9f;
                Place(h, null, ahead);
                continue;
            }
            object parsed;
            try { parsed = ParseForLoad(h); }
            catch (Exception ex) { Fail(h, ex); continue; }
            Place(h, parsed);
        }
    }

    private void Fail(SceneLoadHandle h, Exception ex)
    {
        h.Error = ex.Message;
        h.IsDone = true;
        _engine.Log.Error($"Loading scene '{h.SceneName}' failed: {ProblemText.Shorten(ex.Message)}");
        h.Tap?.Landed(h);
    }

    /// <summary>Puts a scene in place at once: the one made ahead for it, or one made now from <paramref name="parsed"/>.</summary>
    private void Place(SceneLoadHandle h, object? parsed, BuiltAhead? ahead = null)
    {
        ahead ??= TakeBuiltAhead(h.SceneName);
        if (h.Mode == LoadMode.Replace)
        {
            foreach (var s in _loaded.ToArray()) UnloadNow(s);
            _engine.ResetForSceneSwap();
        }
        var scene = ahead?.Scene ?? new Scene(h.SceneName, h.SceneIndex);
        _loaded.Add(scene);
        if (h.Mode == LoadMode.Replace) ActiveScene = scene;
        try
        {
            var roots = ahead is not null ? RootsOf(ahead) : BuildReadied(parsed!, scene);
            _engine.AttachToScene(roots, scene);
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"Building scene '{h.SceneName}' failed: {ex}");
            h.Error = ex.Message;
        }
        Finish(h, scene);
    }

    private void Finish(SceneLoadHandle h, Scene scene)
    {
        h.Scene = scene;
        h.Progress = 1f;
        h.IsDone = true;
        _engine.Log.Info($"Scene loaded: {scene.Name} (#{scene.Index}, {h.Mode})");
        h.Tap?.Landed(h);
    }

    private void UnloadNow(Scene s)
    {
        foreach (var root in s.Roots.ToArray()) _engine.DestroyNow(root);
        s.IsLoaded = false;
        _loaded.Remove(s);
        if (ActiveScene == s)
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : new Scene("Untitled", -1);
            if (_loaded.Count == 0) _loaded.Add(ActiveScene);
        }
    }
}
