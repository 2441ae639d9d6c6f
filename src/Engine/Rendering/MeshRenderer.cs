using System.Numerics;

namespace Bladewind.Engine;

/// <summary>Draws a primitive shape or a generated mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Renderer
{
    public MeshKind Mesh = MeshKind.Cube;

    /// <summary>Drawn instead of the primitive when set (terrain, custom shapes).</summary>
    public MeshData? Generated;

    [RuntimeState] private bool _cacheValid;
    [RuntimeState] private int _cacheVersion;
    [RuntimeState] private Matrix4x4 _world;
    [RuntimeState] private Bounds _bounds;
    [RuntimeState] private int _cacheMeshVersion;
    [RuntimeState] private SkinnedMeshRenderer? _character;
    [RuntimeState] private bool _characterLooked;

    /// <summary>The shape drawn: <see cref="MeshKind.Generated"/> when a generated mesh is set.</summary>
    public MeshKind Kind => Generated is not null ? MeshKind.Generated : Mesh;

    /// <summary>Local to world, row-vector convention (scale, rotate, translate).</summary>
    public Matrix4x4 WorldMatrix { get { Refresh(); return _world; } }

    public override Bounds Bounds { get { Refresh(); return _bounds; } }

    private void Refresh()
    {
        var t = Transform;
        int meshVersion = Generated?.Version ?? -1;
        if (_cacheValid && _cacheVersion == t.Version && _cacheMeshVersion == meshVersion) return;
        _world = t.LocalToWorldMatrix;
        var local = Generated?.LocalBounds ?? PrimitiveBounds.Of(Mesh);
        _bounds = local.Transformed(_world);
        _cacheVersion = t.Version;
        _cacheMeshVersion = meshVersion;
        _cacheValid = true;
    }

    protected override Material? InheritedMaterial()
    {
        if (!_characterLooked)
        {
            _characterLooked = true;
            _character = IsAttached ? GameObject.GetComponentInParent<SkinnedMeshRenderer>() : null;
        }
        return _character?.DrawMaterial;
    }

    protected internal override void OnEnable()
    {
        // The object may have moved under another character while disabled.
        _characterLooked = false;
        base.OnEnable();
    }
}
