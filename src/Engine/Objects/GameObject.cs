namespace Bladewind.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform with children, and components.
/// An object that belongs to no scene is a template: it gets no lifecycle calls until copied.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    internal List<Component> ComponentList => _components;
    private bool _activeSelf = true;

    public GameObject(GameEngine engine, string name = "Object")
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Set once a removal was asked for; it takes effect at the end of the frame.</summary>
    public bool IsRemovalPending { get; internal set; }
    public bool IsRemoved { get; internal set; }

    /// <summary>A template or an object of an unloaded scene.</summary>
    public bool IsDetached => Scene is null;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents, in a loaded scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Activates or deactivates; the enable and disable hooks run for the whole subtree.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (Scene is not null && !IsRemoved) Engine.Lifecycle.RefreshActive(this);
    }

    /// <summary>On the root of a copy made through a template pool: where it goes back when removed.</summary>
    internal PooledCopy? Pooled { get; set; }

    /// <summary>Sets the own active flag of an object outside any scene, with no hooks (a pooled copy's reset).</summary>
    internal void ResetActiveSelf(bool value) => _activeSelf = value;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component class.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made elsewhere (a copy or a scene-file build).</summary>
    public Component AddComponent(Component component)
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component} is already attached.");
        component.Attach(this);
        _components.Add(component);
        if (Scene is not null && ActiveInHierarchy) Engine.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsRemoved) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsRemoved) into.Add(t);
        return into;
    }

    /// <summary>This object's or the first descendant's component (depth first), active ones unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only list would box its enumerator on every call.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        if (!includeInactive && !ActiveInHierarchy && Scene is not null) return into;
        GetComponents(into);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(includeInactive, into);
        return into;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls the named operation on every component of this object that has it.</summary>
    public bool SendMessage(string operation, object? argument = null)
    {
        bool any = false;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsRemoved) continue;
            if (Operations.TryCall(c, operation, argument, out _)) any = true;
        }
        if (!any) Engine.Log.Warn($"SendMessage '{operation}' on '{Name}' found no receiver.");
        return any;
    }

    internal void RemoveComponentNow(Component c) => _components.Remove(c);

    internal void OnParentChanged()
    {
        if (Scene is not null && !IsRemoved) Engine.Lifecycle.RefreshActive(this);
    }

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? -1;

    public override string ToString() => Name;
}
