using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// One running game: its objects, clocks, store, log, random source, modules and scenes.
/// Everything runs on the thread that calls <see cref="RunFrame"/>. Per frame: begin (input,
/// finished loads), the physics ticks scaled time owes, starts, frame ticks, delayed calls and
/// routine steps, late ticks, the GUI pass, drawing, end-of-frame routines, then removals.
/// </summary>
public sealed partial class GameEngine
{
    private readonly List<GameObject> _objects = new(1024);
    // Sized past a busy fight's peak: a list that first doubles mid-fight allocates in a steady frame.
    private readonly List<GameObject> _removals = new(256);
    private readonly List<Component> _componentRemovals = new(64);
    private readonly List<GameObject> _removalBatch = new(256);
    private readonly List<Component> _componentBatch = new(64);
    private readonly List<(GameObject Target, double Due)> _timedRemovals = new(256);
    private readonly Dictionary<Type, IEngineModule> _modulesByType = new();
    private readonly List<IEngineModule> _modules = new();
    private readonly Dictionary<object, object> _globals = new(ReferenceEqualityComparer.Instance);
    private readonly float _maxFrameDelta;
    private bool _objectsDirty;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        ContentRoot = options.ContentRoot;
        Log = options.Log ?? new GameLog();
        Store = options.Store ?? new MemoryPreferenceStore();
        Seed = options.Seed;
        Random = new GameRandom(options.Seed);
        Clock = options.Clock ?? new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0));
        _maxFrameDelta = options.MaxFrameDelta;
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        DelayedCalls = new DelayedCalls(this);
        Routines = new Routines(this);
        Scenes = new SceneManager(this);
    }

    public string ContentRoot { get; }
    public GameLog Log { get; }
    public IPreferenceStore Store { get; }
    public GameRandom Random { get; }

    /// <summary>The seed the game's random sources start from.</summary>
    public int Seed { get; }
    public IWallClock Clock { get; }
    public GameTime Time { get; }
    public DelayedCalls DelayedCalls { get; }
    public Routines Routines { get; }
    public SceneManager Scenes { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Set by <see cref="Quit"/>; the host closes the window when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the end-of-frame routine steps run.</summary>
    public bool InEndOfFrame { get; private set; }

    /// <summary>Objects of loaded scenes, in creation order (including inactive ones).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>
    /// State that belongs to this game rather than to a scene (class-wide flags, shared templates),
    /// so two games in one process never share it.
    /// </summary>
    public T Global<T>(GlobalKey<T> key, Func<T> create) where T : notnull
    {
        if (_globals.TryGetValue(key, out var v)) return (T)v;
        var made = create();
        _globals[key] = made;
        return made;
    }

    /// <summary>
    /// The same, made from this engine: a static <paramref name="create"/> captures nothing, so
    /// looking the state up every frame allocates nothing.
    /// </summary>
    public T Global<T>(GlobalKey<T> key, Func<GameEngine, T> create) where T : notnull
    {
        if (_globals.TryGetValue(key, out var v)) return (T)v;
        var made = create(this);
        _globals[key] = made;
        return made;
    }

    public void SetGlobal<T>(GlobalKey<T> key, T value) where T : notnull => _globals[key] = value;

    public bool TryGetGlobal<T>(GlobalKey<T> key, out T value) where T : notnull
    {
        if (_globals.TryGetValue(key, out var v)) { value = (T)v; return true; }
        value = default!;
        return false;
    }

    // ---- modules ----

    /// <summary>The module of this class, made on first use with a constructor taking the engine.</summary>
    public T Module<T>() where T : class, IEngineModule
    {
        if (_modulesByType.TryGetValue(typeof(T), out var m)) return (T)m;
        var made = (T)Activator.CreateInstance(typeof(T), this)!;
        AddModule(made);
        return made;
    }

    public bool TryGetModule<T>(out T module) where T : class, IEngineModule
    {
        if (_modulesByType.TryGetValue(typeof(T), out var m)) { module = (T)m; return true; }
        module = null!;
        return false;
    }

    /// <summary>Installs a module made by the host (an audio backend, a test double of a device).</summary>
    public void AddModule(IEngineModule module)
    {
        _modulesByType[module.GetType()] = module;
        _modules.Add(module);
        _modules.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _modulesChanged = true;
    }

    public IReadOnlyList<IEngineModule> Modules => _modules;

    private IEngineModule[] _moduleArray = Array.Empty<IEngineModule>();
    private bool _modulesChanged;

    /// <summary>
    /// The modules as they stood when a phase began: a module made during another module's call
    /// joins at the next phase, so no phase calls anyone twice or skips anyone.
    /// </summary>
    private IEngineModule[] ModulesForPhase()
    {
        if (_modulesChanged)
        {
            _moduleArray = _modules.ToArray();
            _modulesChanged = false;
        }
        return _moduleArray;
    }

    // ---- the frame loop ----

    /// <summary>Runs one whole frame of <paramref name="deltaSeconds"/> real time; <paramref name="draw"/> draws it.</summary>
    public void RunFrame(float deltaSeconds, Action? draw = null)
    {
        BeginFrame(deltaSeconds);
        Simulate();
        Gui();
        draw?.Invoke();
        EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed frame time (headless hosts and tests).</summary>
    public void RunFrames(int frames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) RunFrame(deltaSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of scaled time passed or a frame limit is hit.</summary>
    public void RunFor(float seconds, float deltaSeconds = 1f / 60f)
    {
        double end = Time.Time + seconds - 1e-6;
        int guard = (int)(seconds / deltaSeconds * 4) + 100;
        while (Time.Time < end && guard-- > 0 && !QuitRequested) RunFrame(deltaSeconds);
    }

    public void BeginFrame(float deltaSeconds)
    {
        if (float.IsNaN(deltaSeconds) || deltaSeconds < 0f) deltaSeconds = 0f;
        if (deltaSeconds > _maxFrameDelta) deltaSeconds = _maxFrameDelta;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = deltaSeconds;
        t.UnscaledTime += deltaSeconds;
        float scaled = deltaSeconds * t.TimeScale;
        t.FrameDelta = scaled;
        t.Time += scaled;
        t.Accumulator += scaled;

        Scenes.BeginFrame();
        foreach (var m in ModulesForPhase()) { long a = ProbeStart(); m.BeginFrame(); ProbeEnd(m, a); }
        Lifecycle.RunPendingStarts();
    }

    public void Simulate()
    {
        var t = Time;
        int ticks = 0;
        while (t.Accumulator >= GameTime.FixedStep - 1e-6f && ticks < GameTime.MaxPhysicsTicksPerFrame)
        {
            t.Accumulator -= GameTime.FixedStep;
            if (t.Accumulator < 0f) t.Accumulator = 0f;
            ticks++;
            t.PhysicsTickCount++;
            t.InPhysicsTick = true;
            try
            {
                foreach (var m in ModulesForPhase()) { long a = ProbeStart(); m.PhysicsStep(GameTime.FixedStep); ProbeEnd(m, a); }
                TickAll(HookMask.PhysicsTick);
            }
            finally { t.InPhysicsTick = false; }
            Lifecycle.RunPendingStarts();
        }
        // A stall: drop the debt beyond one step instead of spiralling.
        if (t.Accumulator >= GameTime.FixedStep) t.Accumulator %= GameTime.FixedStep;
        t.PhysicsRemainder = t.Accumulator / GameTime.FixedStep;

        Lifecycle.RunPendingStarts();
        TickAll(HookMask.Tick);
        RunTimedRemovals();
        DelayedCalls.RunDue();
        Routines.StepNormal();
        foreach (var m in ModulesForPhase()) { long a = ProbeStart(); m.AfterTicks(); ProbeEnd(m, a); }
        TickAll(HookMask.LateTick);
        foreach (var m in ModulesForPhase()) { long a = ProbeStart(); m.AfterLateTicks(); ProbeEnd(m, a); }
    }

    public void Gui()
    {
        foreach (var m in ModulesForPhase()) { long a = ProbeStart(); m.Gui(); ProbeEnd(m, a); }
        TickAll(HookMask.Gui);
    }

    public void EndFrame()
    {
        InEndOfFrame = true;
        try { Routines.StepEndOfFrame(); }
        finally { InEndOfFrame = false; }
        ApplyRemovals();
        Scenes.EndFrame();
        ApplyRemovals();
        if (_objectsDirty)
        {
            _objects.RemoveAll(static o => o.IsRemoved);
            _tickList.MarkDirty(); _physicsList.MarkDirty(); _lateList.MarkDirty(); _guiList.MarkDirty();
            CompactTickLists();
            _objectsDirty = false;
        }
        foreach (var m in ModulesForPhase()) { long a = ProbeStart(); m.EndFrame(); ProbeEnd(m, a); }
        if (_released.Count > 0 && !_objectsDirty) FreeReleasedCopies();
        try { Store.EndFrame(); }
        catch (Exception ex) { Log.Once("store-endframe", LogLevel.Error, $"Saving the store failed: {ex.Message}"); }
    }

    private readonly TickList _tickList = new(), _physicsList = new(), _lateList = new(), _guiList = new();

    internal void ListForTicks(Component c)
    {
        if (c.Listed) return;
        c.Listed = true;
        var h = c.Hooks;
        if ((h & HookMask.Tick) != 0) _tickList.Add(c);
        if ((h & HookMask.PhysicsTick) != 0) _physicsList.Add(c);
        if ((h & HookMask.LateTick) != 0) _lateList.Add(c);
        if ((h & HookMask.Gui) != 0) _guiList.Add(c);
    }

    private void TickAll(HookMask hook)
    {
        var list = hook switch
        {
            HookMask.Tick => _tickList,
            HookMask.PhysicsTick => _physicsList,
            HookMask.LateTick => _lateList,
            _ => _guiList,
        };
        if (AllocationProbe is { } probe) { TickAllProbed(list, hook, probe); return; }
        // Components listed during this pass (new copies) wait for their start anyway.
        int n = list.Count;
        int i = 0;
        while (i < n)
        {
            try
            {
                var items = list.Items;
                switch (hook)
                {
                    case HookMask.Tick:
                        for (; i < n; i++) { var c = items[i]; if (c.Live) c.OnTick(); }
                        break;
                    case HookMask.PhysicsTick:
                        for (; i < n; i++) { var c = items[i]; if (c.Live) c.OnPhysicsTick(); }
                        break;
                    case HookMask.LateTick:
                        for (; i < n; i++) { var c = items[i]; if (c.Live) c.OnLateTick(); }
                        break;
                    default:
                        for (; i < n; i++) { var c = items[i]; if (c.Live) c.OnGui(); }
                        break;
                }
            }
            catch (Exception ex)
            {
                var c = list.Items[i];
                Log.Error($"{c.GetType().Name} on '{(c.IsAttached ? c.Name : "?")}' failed in {hook}: {ex}");
                i++;
            }
        }
    }

    private void CompactTickLists()
    {
        _tickList.Compact(); _physicsList.Compact(); _lateList.Compact(); _guiList.Compact();
    }

    /// <summary>Asks to quit: the store is flushed now and the host closes.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit");
        try { Store.Flush(); }
        catch (Exception ex) { Log.Error($"Saving the store at quit failed: {ex.Message}"); }
    }

    // ---- objects ----

    /// <summary>Makes an empty object in the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent is not null) go.Transform.SetParent(parent, keepWorldPose: false);
        AttachToScene(go, parent?.GameObject.Scene ?? Scenes.ActiveScene);
        return go;
    }

    /// <summary>
    /// Puts a built object tree (a scene-file build or a copy) into a scene: registers every object,
    /// then runs creation and enable for the active ones. Starts come before their first tick.
    /// </summary>
    public void AttachToScene(GameObject root, Scene scene)
    {
        if (root.Scene is not null) throw new InvalidOperationException($"'{root.Name}' is already in a scene.");
        Register(root, scene);
        if (root.Transform.Parent is null) scene.Roots.Add(root);
        Lifecycle.RefreshActive(root);
    }

    /// <summary>Attaches several roots, registering all of them before any creation hook runs.</summary>
    public void AttachToScene(IReadOnlyList<GameObject> roots, Scene scene)
    {
        foreach (var r in roots)
        {
            if (r.Scene is not null) throw new InvalidOperationException($"'{r.Name}' is already in a scene.");
            Register(r, scene);
            if (r.Transform.Parent is null) scene.Roots.Add(r);
        }
        foreach (var r in roots) Lifecycle.RefreshActive(r);
    }

    private void Register(GameObject go, Scene scene)
    {
        go.Scene = scene;
        _objects.Add(go);
        // By index: a foreach over the read-only list boxes its enumerator, and spawns come every blow.
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Register(t.GetChild(i).GameObject, scene);
    }

    /// <summary>Copies a template or scene object into the active scene with fresh creation and start.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(template, this);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        AttachToScene(copy, parent?.GameObject.Scene ?? Scenes.ActiveScene);
        return copy;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(template, this);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        AttachToScene(copy, parent?.GameObject.Scene ?? Scenes.ActiveScene);
        return copy;
    }

    /// <summary>Removes an object at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Remove(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsRemoved || target.IsRemovalPending) return;
        if (delay > 0f) { _timedRemovals.Add((target, Time.Time + delay)); return; }
        target.IsRemovalPending = true;
        _removals.Add(target);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Remove(Component? component)
    {
        if (component is null || component.IsRemoved || !component.IsAttached) return;
        _componentRemovals.Add(component);
    }

    private void RunTimedRemovals()
    {
        if (_timedRemovals.Count == 0) return;
        double now = Time.Time + 1e-6;
        for (int i = _timedRemovals.Count - 1; i >= 0; i--)
        {
            var (go, due) = _timedRemovals[i];
            if (go.IsRemoved) { _timedRemovals.RemoveAt(i); continue; }
            if (due > now) continue;
            _timedRemovals.RemoveAt(i);
            Remove(go);
        }
    }

    private void ApplyRemovals()
    {
        for (int guard = 0; guard < 16 && (_removals.Count > 0 || _componentRemovals.Count > 0); guard++)
        {
            if (_componentRemovals.Count > 0)
            {
                // Batches in lists kept for it: removals come most frames of a fight.
                _componentBatch.Clear();
                _componentBatch.AddRange(_componentRemovals);
                _componentRemovals.Clear();
                foreach (var c in _componentBatch)
                {
                    if (c.IsRemoved || !c.IsAttached) continue;
                    NotifyRemoved(c);
                    Lifecycle.Teardown(c);
                    c.GameObject.RemoveComponentNow(c);
                    _objectsDirty = true;
                }
                _componentBatch.Clear();
            }
            if (_removals.Count > 0)
            {
                _removalBatch.Clear();
                _removalBatch.AddRange(_removals);
                _removals.Clear();
                foreach (var go in _removalBatch) DestroyNow(go);
                _removalBatch.Clear();
            }
        }
    }

    /// <summary>Tears an object and its subtree down at once (end of frame, scene unload).</summary>
    /// <summary>
    /// One object's going, the same whether it is destroyed or goes back to its pool: the modules
    /// let go of its components, they are torn down, its routines stop, and it counts as removed.
    /// </summary>
    private void Retire(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            NotifyRemoved(comps[i]);
            Lifecycle.Teardown(comps[i]);
        }
        Routines.StopAllOn(go);
        go.IsRemoved = true;
        go.ActiveInHierarchy = false;
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsRemoved) return;
        if (go.Pooled is not null && TryRelease(go)) return;
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].GameObject);
        Retire(go);
        var parent = go.Transform.Parent;
        if (parent is not null) parent.DetachChildForRemoval(go.Transform);
        else go.Scene?.Roots.Remove(go);
        _objectsDirty = true;
    }

    private void NotifyRemoved(Component c)
    {
        foreach (var m in ModulesForPhase())
        {
            try { m.ComponentRemoved(c); }
            catch (Exception ex) { Log.Error($"Module {m.GetType().Name} failed on removal: {ex.Message}"); }
        }
    }

    // ---- searches (active objects only) ----

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsRemoved && go.CompareTag(tag)) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag, List<GameObject>? into = null)
    {
        into ??= new List<GameObject>();
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsRemoved && go.CompareTag(tag)) into.Add(go);
        return into;
    }

    /// <summary>The first active object of this name; a slash path ("Canvas/Pause") walks children.</summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        var head = slash < 0 ? name : name[..slash];
        foreach (var go in _objects)
        {
            if (!go.ActiveInHierarchy || go.IsRemoved || go.Name != head) continue;
            if (slash < 0) return go;
            var t = go.Transform.Find(name[(slash + 1)..]);
            if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.ActiveInHierarchy || go.IsRemoved) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsRemoved) go.GetComponents(into);
        return into;
    }

    internal void ResetForSceneSwap()
    {
        _timedRemovals.RemoveAll(static r => r.Target.IsRemoved);
        DropPoolsOfRemovedTemplates();
    }
}
