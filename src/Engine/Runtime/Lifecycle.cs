namespace Bladewind.Engine;

/// <summary>
/// Drives the component lifecycle: creation, enable, start, disable and removal, and keeps the
/// active-in-hierarchy flags right as objects are switched on and off or moved between parents.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private readonly List<Component> _startQueue = new(256);
    private readonly List<Component> _startBatch = new(256);

    public Lifecycle(GameEngine engine) => _engine = engine;

    /// <summary>A component on an object that is active in a scene: create it, then enable it.</summary>
    public void Activate(Component c)
    {
        if (c.Stage == ComponentStage.Removed) return;
        if (c.Stage == ComponentStage.New)
        {
            c.Stage = ComponentStage.Created;
            _engine.ListForTicks(c);
            Call(c, static x => x.OnCreate(), "creation");
            if (c.Stage == ComponentStage.Removed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledHookCalled)
        {
            c.EnabledHookCalled = true;
            Call(c, static x => x.OnEnable(), "enable");
            c.Live = c.EnabledHookCalled && c.Stage == ComponentStage.Started;
            QueueStart(c);
        }
    }

    public void Deactivate(Component c)
    {
        if (!c.EnabledHookCalled) return;
        c.EnabledHookCalled = false;
        c.Live = false;
        Call(c, static x => x.OnDisable(), "disable");
    }

    public void OnEnabledChanged(Component c)
    {
        var go = c.GameObject;
        if (go.Scene is null || go.IsRemoved || !go.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>Recomputes the active flags of an object's subtree and runs the hooks that follow.</summary>
    public void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent?.GameObject;
        bool active = go.Scene is not null && go.ActiveSelf && !go.IsRemoved && (parent is null || parent.ActiveInHierarchy);
        if (active == go.ActiveInHierarchy)
        {
            // Our flag stands; children only change through their own flags.
            return;
        }
        go.ActiveInHierarchy = active;
        var comps = go.ComponentList;
        if (active)
        {
            for (int i = 0; i < comps.Count; i++) if (go.ActiveInHierarchy) Activate(comps[i]);
        }
        else
        {
            for (int i = 0; i < comps.Count; i++) Deactivate(comps[i]);
            _engine.Routines.StopAllOn(go);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].GameObject);
    }

    public void QueueStart(Component c)
    {
        if (c.Stage != ComponentStage.Created || c.StartQueued) return;
        c.StartQueued = true;
        _startQueue.Add(c);
    }

    /// <summary>Starts every queued component that is still enabled and active, including ones queued meanwhile.</summary>
    public void RunPendingStarts()
    {
        for (int round = 0; round < 64 && _startQueue.Count > 0; round++)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Stage != ComponentStage.Created || !c.IsActiveAndEnabled) continue;
                c.Stage = ComponentStage.Started;
                c.Live = c.EnabledHookCalled;
                Call(c, static x => x.OnStart(), "start");
            }
        }
    }

    /// <summary>Final teardown of one component: disable, removal hook, no more calls or routines.</summary>
    public void Teardown(Component c)
    {
        if (c.Stage == ComponentStage.Removed) return;
        Deactivate(c);
        bool wasCreated = c.Stage != ComponentStage.New;
        c.Stage = ComponentStage.Removed;
        c.Live = false;
        if (wasCreated) Call(c, static x => x.OnRemove(), "removal");
        _engine.DelayedCalls.CancelAllOf(c);
        if (c is Behaviour b) _engine.Routines.StopAll(b);
    }

    public void Call(Component c, Action<Component> hook, string what)
    {
        long a = _engine.ProbeStart();
        try { hook(c); }
        catch (Exception ex)
        {
            _engine.Log.Error($"{c.GetType().Name} on '{(c.IsAttached ? c.Name : "?")}' failed in {what}: {ex}");
        }
        _engine.ProbeEnd(c, a);
    }
}
