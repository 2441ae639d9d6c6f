using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// Path finding for navigation agents over the physics world: a grid of half-unit cells, each
/// walkable when there is ground under it and no wall, crate or other solid where an agent of
/// the asked size would stand. Cells are sampled on demand and remembered for a short while
/// (solid scenery rarely moves); enabled navigation obstacles are checked afresh on every plan.
/// </summary>
public sealed partial class NavGrid
{
    private static readonly GlobalKey<NavGrid> Key = new("Bladewind.Character.NavGrid");
    public const float CellSize = 0.5f;

    /// <summary>Seconds of real time a sampled cell is trusted.</summary>
    public const double CacheSeconds = 2.0;

    /// <summary>Cells a single plan may open before it settles for the closest point it reached.</summary>
    public const int MaxExpanded = 4000;

    private readonly GameEngine _engine;
    /// <summary>
    /// Sampled cells the cache holds without growing: the busiest fights of the shipped levels
    /// sample about 10,000 within the cache's life. Sized once, so a fight never grows it.
    /// </summary>
    private const int CellCapacity = 16384;

    private readonly Dictionary<long, Cell> _cells = new(CellCapacity);
    // An observer's own samples, kept apart from the shared cells and aged on their own clock
    // (made when an observer first asks: most games have none).
    private Dictionary<long, Cell>? _observed;
    private readonly List<Collider> _overlaps = new();
    private CacheAge _sharedAge = CacheAge.Expired;
    private CacheAge _observedAge = CacheAge.Expired;

    /// <summary>When a cache of sampled cells was born, and in which set of scenes.</summary>
    private readonly record struct CacheAge(double Born, int SceneCount, Scene? ActiveScene)
    {
        public static readonly CacheAge Expired = new(double.NegativeInfinity, -1, null);
    }

    private NavGrid(GameEngine engine) => _engine = engine;

    /// <summary>The grid of a running game.</summary>
    public static NavGrid For(GameEngine engine)
    {
        // Looked up first, so a plan does not make a capturing delegate every time.
        if (engine.TryGetGlobal(Key, out var grid)) return grid;
        grid = new NavGrid(engine);
        engine.SetGlobal(Key, grid);
        return grid;
    }

    /// <summary>Forgets every sampled cell (the level's scenery changed).</summary>
    public void Invalidate()
    {
        _cells.Clear();
        _observed?.Clear();
    }

    private readonly record struct Cell(bool Walkable, float GroundY);

    /// <summary>
    /// What a plan is for: the agent's size and what to leave out of the world. An
    /// <paramref name="Observer"/> plans for something outside the game's simulation (the scripted
    /// player): it reads the shared cells but never samples into them nor ages them, so the
    /// enemies' plans come out the same whether or not it asks, and a recorded run plays back as
    /// it was played.
    /// </summary>
    public readonly record struct Query(float Radius, float Height, float StepOffset, GameObject? Self, int LayerMask = PhysicsWorld.AllLayers, bool Observer = false);

    private static int Index(float v) => (int)MathF.Floor(v / CellSize);
    private static float Centre(int i) => (i + 0.5f) * CellSize;

    private static long KeyOf(int x, int z, int band, float radius)
    {
        int r = (int)MathF.Round(radius * 20f) & 0xFF;
        return ((long)(x & 0xFFFFFF) << 40) | ((long)(z & 0xFFFFFF) << 16) | ((long)(band & 0xFF) << 8) | (uint)r;
    }

    private Dictionary<long, Cell> Observed => _observed ??= new Dictionary<long, Cell>(CellCapacity);

    /// <summary>Whether cells sampled when a cache was born may still be trusted.</summary>
    private bool Fresh(in CacheAge age)
    {
        var scenes = _engine.Scenes;
        return _engine.Time.UnscaledTime - age.Born <= CacheSeconds && scenes.LoadedScenes.Count == age.SceneCount && scenes.ActiveScene == age.ActiveScene;
    }

    private void ExpireCache(in Query q)
    {
        ref var age = ref q.Observer ? ref _observedAge : ref _sharedAge;
        if (Fresh(age)) return;
        (q.Observer ? Observed : _cells).Clear();
        var scenes = _engine.Scenes;
        age = new CacheAge(_engine.Time.UnscaledTime, scenes.LoadedScenes.Count, scenes.ActiveScene);
    }

    /// <summary>Whether an agent may stand in the cell around a point at about <paramref name="feetY"/>.</summary>
    public bool IsWalkable(Vector3 point, in Query q) => CellAt(Index(point.X), Index(point.Z), point.Y, q).Walkable && !ObstacleAt(Centre(Index(point.X)), Centre(Index(point.Z)), point.Y, q);

    private Cell CellAt(int x, int z, float feetY, in Query q)
    {
        int band = (int)MathF.Floor(feetY + 0.5f);
        long key = KeyOf(x, z, band, q.Radius);
        if (q.Observer)
        {
            if (Fresh(_sharedAge) && _cells.TryGetValue(key, out var shared)) return shared;
            if (Observed.TryGetValue(key, out var seen)) return seen;
            seen = Sample(Centre(x), Centre(z), band, q);
            Observed[key] = seen;
            return seen;
        }
        if (_cells.TryGetValue(key, out var cell)) return cell;
        cell = Sample(Centre(x), Centre(z), band, q);
        _cells[key] = cell;
        return cell;
    }

    private Cell Sample(float cx, float cz, int band, in Query q)
    {
        var physics = _engine.Physics;
        float above = band + 1.5f;
        if (!physics.Raycast(new Vector3(cx, above, cz), -Vector3.UnitY, 3f, out var ground, false, q.LayerMask) || ground.Normal.Y < 0.5f)
            return new Cell(false, band);
        float gy = ground.Point.Y;
        float r = MathF.Max(0.05f, q.Radius);
        float low = gy + q.StepOffset + r + 0.02f;
        float high = MathF.Max(low, gy + q.Height - r);
        if (Solid(physics, new Vector3(cx, low, cz), r, q) || (high > low + 1e-3f && Solid(physics, new Vector3(cx, high, cz), r, q)))
            return new Cell(false, gy);
        return new Cell(true, gy);
    }

    private bool Solid(PhysicsWorld physics, Vector3 centre, float radius, in Query q)
    {
        physics.OverlapSphere(centre, radius, _overlaps, includeTriggers: false, q.LayerMask);
        bool solid = false;
        for (int i = 0; i < _overlaps.Count && !solid; i++)
        {
            var c = _overlaps[i];
            if (q.Self is not null && c.Transform.IsChildOf(q.Self.Transform)) continue;
            if (CharacterMotor.IsPassable(_engine, c)) continue;
            solid = true;
        }
        _overlaps.Clear();
        return solid;
    }

    private bool ObstacleAt(float cx, float cz, float feetY, in Query q)
    {
        var all = NavObstacle.All(_engine);
        var p = new Vector3(cx, feetY, cz);
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (q.Self is not null && o.GameObject == q.Self) continue;
            if (o.Blocks(p, q.Radius, q.Height)) return true;
        }
        return false;
    }
}
