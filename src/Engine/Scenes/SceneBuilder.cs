namespace Bladewind.Engine;

/// <summary>
/// Builds detached object trees from checked plans on the main thread. Objects and components are
/// made first, fields second, so references may point anywhere in the file. Template copies are
/// built from their template's plan with their own ids, so their inner references point into the copy.
/// </summary>
internal sealed class SceneBuilder : ISceneBuild
{
    private readonly GameEngine _engine;
    private readonly TemplateLibrary _templates;
    private readonly List<Pending> _pending = new();
    private int _nextField;

    // A scene built in steps: its plan, its ids, the roots made so far and the next root to make.
    private ScenePlan? _plan;
    private IdScope? _scope;
    private List<GameObject>? _roots;
    private int _nextRoot;

    private readonly record struct Pending(object Target, List<FieldValue> Fields, IdScope Scope);

    public GameEngine Engine => _engine;

    public SceneBuilder(GameEngine engine, TemplateLibrary templates)
    {
        _engine = engine;
        _templates = templates;
    }

    public List<GameObject> BuildScene(ScenePlan plan)
    {
        BeginScene(plan);
        Step(long.MaxValue);
        return _roots!;
    }

    /// <summary>Readies a build of <paramref name="plan"/> in steps (<see cref="Step"/>).</summary>
    public SceneBuilder BeginScene(ScenePlan plan)
    {
        _plan = plan;
        _scope = new IdScope();
        _roots = new List<GameObject>(plan.Roots.Count);
        _nextRoot = 0;
        return this;
    }

    public IReadOnlyList<GameObject> Roots => _roots ?? throw new InvalidOperationException("No scene is being built.");

    /// <summary>
    /// Makes root objects, then sets fields, until the work is done or the clock passes
    /// <paramref name="deadline"/> (a <see cref="System.Diagnostics.Stopwatch"/> timestamp); at
    /// least one root or one batch of fields a step, so a build always ends.
    /// </summary>
    public bool Step(long deadline)
    {
        var plan = _plan ?? throw new InvalidOperationException("No scene is being built.");
        if (_nextRoot < plan.Roots.Count)
        {
            do _roots!.Add(BuildObject(plan.Roots[_nextRoot++], null, _scope!));
            while (_nextRoot < plan.Roots.Count && System.Diagnostics.Stopwatch.GetTimestamp() < deadline);
            if (_nextRoot < plan.Roots.Count) return false;
        }
        return ApplyFields(deadline);
    }

    /// <summary>Builds a template root; <paramref name="made"/> sees it before its fields are set.</summary>
    public GameObject BuildTemplate(ObjectPlan root, Action<GameObject> made)
    {
        var go = BuildObject(root, null, new IdScope());
        made(go);
        ApplyFields(long.MaxValue);
        return go;
    }

    private GameObject BuildObject(ObjectPlan plan, Transform? parent, IdScope scope)
    {
        GameObject go;
        if (plan.CopyOf is { Root: { } templateRoot })
        {
            go = BuildObject(templateRoot, parent, new IdScope());
            // Overrides are read in this file, so their references resolve among its ids.
            foreach (var o in plan.Overrides) Queue(go.GetComponent(o.Type)!, o, scope);
            foreach (var inner in plan.InnerOverrides)
            {
                var target = go.Transform.Find(inner.Path)!.GameObject;
                ApplyHeader(target, inner.Header);
                foreach (var o in inner.Components) Queue(target.GetComponent(o.Type)!, o, scope);
            }
        }
        else
        {
            go = new GameObject(_engine, plan.Header.Name ?? plan.Id ?? "Object");
            if (parent is not null) go.Transform.SetParent(parent, keepWorldPose: false);
        }
        ApplyHeader(go, plan.Header);
        foreach (var cs in plan.Components)
        {
            var c = (Component)Activator.CreateInstance(cs.Type)!;
            go.AddComponent(c);
            Queue(c, cs, scope);
        }
        foreach (var child in plan.Children) BuildObject(child, go.Transform, scope);
        if (plan.Id is not null) scope.Add(plan.Id, go);
        return go;
    }

    private static void ApplyHeader(GameObject go, ObjectHeader h)
    {
        if (h.Name is not null) go.Name = h.Name;
        if (h.Tag is not null) go.Tag = h.Tag;
        if (h.Layer is { } layer) go.Layer = layer;
        if (h.Active is { } active) go.SetActive(active);
        var t = go.Transform;
        if (h.Position is { } p) t.LocalPosition = p;
        if (h.Rotation is { } r) t.LocalRotation = r;
        if (h.Scale is { } s) t.LocalScale = s;
    }

    private void Queue(Component c, ComponentPlan cs, IdScope scope)
    {
        // The object is detached, so switching the flag runs no hooks: the lifecycle starts on attach.
        if (cs.Enabled is { } enabled) c.Enabled = enabled;
        if (cs.Fields.Count > 0) _pending.Add(new Pending(c, cs.Fields, scope));
    }

    /// <summary>Sets the queued fields until done (true) or past <paramref name="deadline"/>, checked every few components.</summary>
    private bool ApplyFields(long deadline)
    {
        // Template copies queue their own fields before the overrides on them, so overrides win.
        while (_nextField < _pending.Count)
        {
            for (int end = Math.Min(_pending.Count, _nextField + 16); _nextField < end; _nextField++)
            {
                var p = _pending[_nextField];
                foreach (var f in p.Fields) f.Field.Set(p.Target, f.Value.Create(this, p.Scope));
            }
            if (_nextField < _pending.Count && System.Diagnostics.Stopwatch.GetTimestamp() >= deadline) return false;
        }
        _pending.Clear();
        _nextField = 0;
        return true;
    }

    public GameObject Resolve(RefValue r, IdScope scope)
    {
        var go = scope.Get(r.Id);
        if (r.Path is null) return go;
        return go.Transform.Find(r.Path)?.GameObject
            ?? throw new SceneLoadException($"'{go.Name}' has no child at '{r.Path}'.");
    }

    public GameObject TemplateRoot(string key) => _templates.GetRoot(key);
}
