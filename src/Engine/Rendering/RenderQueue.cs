namespace Bladewind.Engine;

/// <summary>What one camera draws this frame, in order: opaque meshes grouped by shape, transparent ones back to front, then effects.</summary>
public sealed class RenderQueue
{
    public readonly List<MeshRenderer> Opaque = new(512);
    public readonly List<MeshRenderer> Transparent = new(256);
    public readonly List<ParticleSystem> Particles = new(512);
    public readonly List<TrailRenderer> Trails = new(64);

    /// <summary>Renderers left out because the camera cannot see them.</summary>
    public int Culled;

    public void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
        Particles.Clear();
        Trails.Clear();
        Culled = 0;
    }
}
