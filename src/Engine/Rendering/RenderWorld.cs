using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// The rendering data of one game: the enabled renderers, lights, cameras, particle systems
/// and trails, the world's look, and the screen size the desktop reports. Steps particles and
/// trails after late ticks, settles which renderers any camera sees, then sets where moving
/// bodies are drawn between their last two physics ticks.
/// </summary>
public sealed partial class RenderWorld : IEngineModule
{
    private readonly GameEngine _engine;
    /// <summary>
    /// Room for the renderers switched on at once: the forest level has about 1,200 with its first
    /// groups, more as an environment comes in; a list that doubles in a fight frame allocates there.
    /// </summary>
    private const int RendererRoom = 4096;

    private readonly List<Renderer> _renderers = new(RendererRoom);
    private readonly List<MeshRenderer> _meshRenderers = new(RendererRoom);
    private readonly List<Light> _lights = new(4);
    private readonly List<Camera> _cameras = new(2);
    // Room for a busy fight's effects all at once (made ahead, several systems each): a list that
    // first doubles mid-fight allocates in a steady frame.
    private readonly List<ParticleSystem> _particleSystems = new(512);
    private readonly List<TrailRenderer> _trails = new(64);
    private readonly List<ParticleSystem> _stepScratch = new(512);

    public RenderWorld(GameEngine engine)
    {
        _engine = engine;
        // Particles draw from their own stream, so how many sparks fly never shifts gameplay rolls.
        Random = new GameRandom(engine.Random.Range(int.MinValue, int.MaxValue));
    }

    public int Order => 1000;

    public RenderSettings Settings { get; } = new();

    /// <summary>Size of the drawing surface in pixels; the desktop sets it every frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    public float Aspect => ScreenSize.Y <= 0f ? 1f : ScreenSize.X / ScreenSize.Y;

    /// <summary>The random source of particle emission.</summary>
    public GameRandom Random { get; }

    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;
    public IReadOnlyList<TrailRenderer> Trails => _trails;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The first enabled directional light, which lights the world and casts its shadows.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].Type == LightType.Directional) return _lights[i];
            return null;
        }
    }

    internal void Add(Renderer r)
    {
        if (_renderers.Contains(r)) return;
        _renderers.Add(r);
        if (r is MeshRenderer m) _meshRenderers.Add(m);
        else if (r is TrailRenderer t) _trails.Add(t);
    }

    internal void Remove(Renderer r)
    {
        if (!_renderers.Remove(r)) return;
        if (r is MeshRenderer m) _meshRenderers.Remove(m);
        else if (r is TrailRenderer t) _trails.Remove(t);
        if (r.Visible) _leaving.Add(r);
    }

    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(ParticleSystem p) { if (!_particleSystems.Contains(p)) _particleSystems.Add(p); }
    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);

    // What the allocation probe is told for the two passes after the effects' steps.
    private const string VisibilitySettled = "visibility settled";
    private const string BodiesCarried = "moving bodies carried between ticks";

    public void AfterLateTicks()
    {
        var time = _engine.Time;
        _stepScratch.Clear();
        _stepScratch.AddRange(_particleSystems);
        for (int i = 0; i < _stepScratch.Count; i++)
        {
            var ps = _stepScratch[i];
            if (ps.IsRemoved || !ps.IsActiveAndEnabled) continue;
            long probe = _engine.ProbeStart();
            ps.Step(time.FrameDelta, time.UnscaledDeltaTime, Random);
            _engine.ProbeEnd(ps, probe);
        }
        for (int i = 0; i < _trails.Count; i++)
        {
            long probe = _engine.ProbeStart();
            _trails[i].Sample(time.Time);
            _engine.ProbeEnd(_trails[i], probe);
        }
        long settle = _engine.ProbeStart();
        SettleVisibility();
        _engine.ProbeEnd(VisibilitySettled, settle);
        long carried = _engine.ProbeStart();
        InterpolateBodies();
        _engine.ProbeEnd(BodiesCarried, carried);
    }

    /// <summary>Fills <paramref name="queue"/> with what <paramref name="camera"/> sees on a screen of <paramref name="aspect"/>.</summary>
    public void Collect(Camera camera, float aspect, RenderQueue queue)
    {
        queue.Clear();
        var frustum = camera.Frustum(aspect);
        for (int i = 0; i < _meshRenderers.Count; i++)
        {
            var r = _meshRenderers[i];
            if (r.Kind == MeshKind.None) continue;
            if (!frustum.Intersects(r.Bounds)) { queue.Culled++; continue; }
            if (r.DrawMaterial is { Transparent: true }) queue.Transparent.Add(r);
            else queue.Opaque.Add(r);
        }
        for (int i = 0; i < _particleSystems.Count; i++)
            if (_particleSystems[i].ParticleCount > 0) queue.Particles.Add(_particleSystems[i]);
        for (int i = 0; i < _trails.Count; i++)
        {
            var t = _trails[i];
            if (t.Points.Count == 0) continue;
            if (frustum.Intersects(t.Bounds)) queue.Trails.Add(t);
            else queue.Culled++;
        }
        // Sorting with a comparer object makes a delegate of its Compare on every call; these are made once.
        queue.Opaque.Sort(ByShape);
        _eye = camera.Transform.Position;
        queue.Transparent.Sort(_farthestFirst ??= FarthestFirst);
    }

    private Vector3 _eye;
    private Comparison<MeshRenderer>? _farthestFirst;

    // Through int: an enum's own CompareTo takes an object and boxes both sides every call.
    private static readonly Comparison<MeshRenderer> ByShape = static (a, b) => ((int)a.Kind).CompareTo((int)b.Kind);

    private int FarthestFirst(MeshRenderer a, MeshRenderer b) =>
        Vector3.DistanceSquared(b.Bounds.Center, _eye).CompareTo(Vector3.DistanceSquared(a.Bounds.Center, _eye));
}
