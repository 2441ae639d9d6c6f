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

    [RuntimeState] private Matrix4x4 _drawCorrection;
    [RuntimeState] private long _drawCorrectionFrame = -1;

    /// <summary>
    /// Local to world as drawn this frame: <see cref="WorldMatrix"/>, carried between the last two
    /// physics-tick poses of the moving body it rides on (see <see cref="RenderWorld"/>). Only the
    /// drawing reads it; the simulation, culling and queries use the object's own pose.
    /// </summary>
    public Matrix4x4 DrawMatrix =>
        _drawCorrectionFrame == Engine.Time.FrameCount ? WorldMatrix * _drawCorrection : WorldMatrix;

    /// <summary>Carries this frame's drawing by a rigid move (world to world, row-vector convention).</summary>
    internal void SetDrawCorrection(in Matrix4x4 correction, long frame)
    {
        _drawCorrection = correction;
        _drawCorrectionFrame = frame;
    }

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
