namespace Bladewind.Engine;

/// <summary>
/// Something drawn in the world: its material slot (the shared material, and the object's own
/// copy made on first read of <see cref="Material"/>), shadow flags, its world box, and whether
/// any camera saw it at the end of the last frame.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _shared;
    [RuntimeState] private Material? _own;
    [RuntimeState] private bool _visible;

    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    /// <summary>The material as set by content; copies of a template share it. Setting it drops this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set { _shared = value; _own = null; }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first read.</summary>
    public Material Material
    {
        get => _own ??= (_shared ?? InheritedMaterial() ?? new Material()).Clone();
        set { _own = value; }
    }

    /// <summary>
    /// Like reading <see cref="Material"/>, with the copy made into <paramref name="blank"/> (one
    /// made during a level's load) instead of a new one; a renderer that has its own already keeps it.
    /// </summary>
    public Material OwnMaterialInto(Material blank) => _own ??= blank.CopyFrom(_shared ?? InheritedMaterial());

    /// <summary>True once this renderer has its own copy of the material.</summary>
    public bool HasOwnMaterial => _own is not null;

    /// <summary>What the drawing side uses: the own copy, the shared material, or the character's.</summary>
    public Material? DrawMaterial => _own ?? _shared ?? InheritedMaterial();

    /// <summary>Seen by at least one enabled camera at the end of the last frame.</summary>
    public bool Visible { get => _visible; internal set => _visible = value; }

    /// <summary>The box around what this renderer draws, in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>A material this renderer falls back to when it has none (a limb uses its character's).</summary>
    protected virtual Material? InheritedMaterial() => null;

    protected internal override void OnEnable() => Engine.Rendering.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Remove(this);

    protected internal override void OnCopied(Component source)
    {
        // A template whose own material was edited hands its copies an equal, separate material.
        if (source is Renderer r && r._own is not null) _own = r._own.Clone();
    }
}
