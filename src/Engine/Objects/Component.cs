namespace Bladewind.Engine;

/// <summary>
/// Something attached to a scene object. Every component has the same lifecycle, in this order:
/// creation (once, when its object is first active in a loaded scene), enable, start (once,
/// before its first tick), frame/physics/late ticks while enabled and active, disable, removal.
/// Fields marked are runtime state: copies of a template start with defaults there.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    internal ComponentStage Stage;
    internal bool EnabledHookCalled;
    internal bool StartQueued;
    internal bool Listed;

    /// <summary>Started, enabled and active: the one flag the tick loops read.</summary>
    internal bool Live;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public GameEngine Engine => GameObject.Engine;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsAttached => _gameObject is not null;

    /// <summary>True once the removal of this component (or its object) has taken effect.</summary>
    public bool IsRemoved => Stage == ComponentStage.Removed;

    /// <summary>Whether this component takes part in ticks; switching calls the enable and disable hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.Engine.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the scene.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true };

    internal HookMask Hooks;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Hooks = HookMasks.For(GetType());
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // Lifecycle hooks, called by the engine.
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnTick() { }
    protected internal virtual void OnPhysicsTick() { }
    protected internal virtual void OnLateTick() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnRemove() { }

    // Event hooks, driven by the physics, particle, GUI and camera modules.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnContactEnter(Contact contact) { }
    protected internal virtual void OnContactStay(Contact contact) { }
    protected internal virtual void OnContactExit(Contact contact) { }
    protected internal virtual void OnParticleContact(GameObject other) { }
    protected internal virtual void OnGui() { }
    protected internal virtual void OnBecameInvisible() { }
    protected internal virtual void OnBecameVisible() { }

    /// <summary>Called on a fresh copy right after cloning, before it is attached; fix up copied state here.</summary>
    protected internal virtual void OnCopied(Component source) { }

    internal void Detach() => _gameObject = null;

    /// <summary>
    /// A pooled copy is about to be used again: the engine's own flags go back to those of a fresh
    /// copy of <paramref name="source"/>, then every field is reset from it.
    /// </summary>
    internal void ResetFrom(Component source, CopyMap map)
    {
        _enabled = source._enabled;
        Stage = ComponentStage.New;
        EnabledHookCalled = false;
        StartQueued = false;
        Listed = false;
        Live = false;
        FieldResetter.For(GetType())(source, this, map);
        ResetForReuse();
    }

    /// <summary>After a pooled copy's fields were reset, before <see cref="OnCopied"/>: take back buffers kept from the last use.</summary>
    internal virtual void ResetForReuse() { }

    /// <summary>A copy made ahead for its template's pool: make now the buffers its first use would make.</summary>
    internal virtual void PrepareForPool() { }

    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c.Stage = ComponentStage.New;
        c.EnabledHookCalled = false;
        c.StartQueued = false;
        c.Listed = false;
        c.Live = false;
        return c;
    }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}

internal enum ComponentStage : byte { New, Created, Started, Removed }
