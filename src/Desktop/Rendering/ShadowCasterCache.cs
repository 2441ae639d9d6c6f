using System.Numerics;
using System.Runtime.InteropServices;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>
/// Sorts the sun's shadow casters into those that stand still, drawn once into a cached depth map,
/// and those that move (characters, enemies, pickups, bodies in flight), drawn every frame on top
/// of a copy of it. The cached map is drawn again only when the sun's view steps on, when a caster
/// in it moves, changes or goes away, or now and then when casters have come to rest.
/// </summary>
internal sealed class ShadowCasterCache
{
    /// <summary>Frames a caster must keep its pose before it counts as standing still.</summary>
    public const int SettleFrames = 30;

    /// <summary>At most one redraw in this many frames only for casters that came to rest (they cast meanwhile as moving ones).</summary>
    public const int SettledBakeInterval = 60;

    // How often records of casters no longer seen are dropped, and how long they are kept.
    private const int PruneInterval = 600;

    // Casters smaller than this (eyes, pommels, buttons) would mark a texel or two beside the
    // shadow of what they sit on: left out, they spare the pass a sphere each.
    public const float MinCasterRadius = 0.1f;

    // World units (and, for the rotation and scale rows, units per unit) a still caster may wobble.
    private const float PoseTolerance = 2e-3f;

    /// <summary>
    /// The furthest (world units) a moving caster is drawn ahead of its pose, along its last frame's
    /// step: more than any fighter moves in a frame, less than a jump to a new place (a respawn, a
    /// pooled copy reused elsewhere), which is drawn where it is.
    /// </summary>
    public const float MaxLead = 0.5f;

    private struct Track
    {
        public Matrix4x4 Pose;
        // The drawn pose of the frame before, for the step a moving caster is drawn ahead by.
        public Matrix4x4 Last;
        public int LastFrame;
        public MeshKind Kind;
        public int MeshVersion;
        public int StillSince;
        public int Seen;
        public int BakedIn;
        public Matrix4x4 Ahead;
    }

    private readonly Dictionary<MeshRenderer, Track> _tracks = new(1024, ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _inReach = new(512);
    private static readonly Comparison<MeshRenderer> ByKind = static (a, b) => ((int)a.Kind).CompareTo((int)b.Kind);

    private int _frame;
    private int _bake;
    private int _bakedCount;
    private int _lastBakeFrame;
    private Vector3 _bakedFocus;
    private Vector3 _bakedSun;

    /// <summary>The casters to draw into the cached map this frame (empty unless <see cref="NeedsBake"/>), grouped by shape.</summary>
    public List<MeshRenderer> Static { get; } = new(512);

    /// <summary>The casters drawn every frame over the cached map, grouped by shape.</summary>
    public List<MeshRenderer> Moving { get; } = new(128);

    /// <summary>
    /// Where each of <see cref="Moving"/> is drawn: a frame ahead of its drawn pose, by the step it
    /// took since the frame before, as the map is sampled the next frame.
    /// </summary>
    public List<Matrix4x4> MovingPoses { get; } = new(128);

    /// <summary>True when the cached map must be drawn again this frame, from <see cref="Static"/>.</summary>
    public bool NeedsBake { get; private set; }

    /// <summary>How many times the cached map has been asked for, since the start.</summary>
    public int Bakes { get; private set; }

    /// <summary>Forgets the cached map (a new map, another quality level): the next frame draws it again.</summary>
    public void Reset()
    {
        _bake = 0;
        _bakedCount = 0;
        _tracks.Clear();
    }

    /// <summary>
    /// Sorts this frame's casters: the opaque ones within <paramref name="reach"/> (across the
    /// ground) of the sun view's <paramref name="focus"/>, whose position must already be snapped
    /// to the view's steps, so it only changes when the cached map has to move with it.
    /// </summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, Vector3 focus, Vector3 sunDirection, float reach)
    {
        _frame++;
        Static.Clear();
        Moving.Clear();
        MovingPoses.Clear();
        _inReach.Clear();
        bool stale = _bake == 0 || focus != _bakedFocus || sunDirection != _bakedSun;
        int bakedSeen = 0;
        bool settledWaiting = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var kind = r.Kind;
            if (!r.CastShadows || kind is MeshKind.None or MeshKind.Plane or MeshKind.Quad) continue;
            if (r.DrawMaterial is { Transparent: true }) continue;
            var b = r.Bounds;
            float radius = b.Extents.Length();
            if (radius < MinCasterRadius) continue;
            var d = b.Center - focus;
            d.Y = 0f;
            if (d.Length() - radius > reach) continue;

            ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracks, r, out bool known);
            var pose = r.DrawMatrix;
            int meshVersion = r.Generated?.Version ?? 0;
            if (!known || !Near(pose, t.Pose) || kind != t.Kind || meshVersion != t.MeshVersion)
            {
                t.Pose = pose;
                t.Kind = kind;
                t.MeshVersion = meshVersion;
                t.StillSince = _frame;
                t.BakedIn = 0;
            }
            t.Seen = _frame;
            if (t.BakedIn == _bake && _bake != 0) bakedSeen++;
            else if (_frame - t.StillSince >= SettleFrames) settledWaiting = true;
            _inReach.Add(r);
        }

        // Fewer baked casters than were baked: one moved, changed, went away or turned see-through.
        stale |= bakedSeen != _bakedCount;
        stale |= settledWaiting && _frame - _lastBakeFrame >= SettledBakeInterval;
        NeedsBake = stale;
        if (stale)
        {
            _bake++;
            Bakes++;
            _bakedFocus = focus;
            _bakedSun = sunDirection;
            _lastBakeFrame = _frame;
        }
        for (int i = 0; i < _inReach.Count; i++)
        {
            var r = _inReach[i];
            ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(_tracks, r);
            var drawn = r.DrawMatrix;
            t.Ahead = t.LastFrame == _frame - 1 ? Ahead(drawn, t.Last) : drawn;
            t.Last = drawn;
            t.LastFrame = _frame;
            if (stale && _frame - t.StillSince >= SettleFrames)
            {
                t.BakedIn = _bake;
                Static.Add(r);
            }
            else if (t.BakedIn != _bake) Moving.Add(r);
        }
        if (stale) _bakedCount = Static.Count;
        Static.Sort(ByKind);
        Moving.Sort(ByKind);
        for (int i = 0; i < Moving.Count; i++) MovingPoses.Add(CollectionsMarshal.GetValueRefOrNullRef(_tracks, Moving[i]).Ahead);
        if (_frame % PruneInterval == 0) Prune();
    }

    /// <summary><paramref name="pose"/> one more step of the change from <paramref name="last"/>, unless that step is a jump.</summary>
    internal static Matrix4x4 Ahead(in Matrix4x4 pose, in Matrix4x4 last)
    {
        var step = pose.Translation - last.Translation;
        if (step.LengthSquared() > MaxLead * MaxLead) return pose;
        return pose + (pose - last);
    }

    /// <summary>
    /// Poses that differ by less than a shadow texel's worth of the cached map. A resting body that
    /// is awake wobbles by rounding from frame to frame; a slow creep still adds up against the
    /// pose kept from when the caster last counted as moved.
    /// </summary>
    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) < PoseTolerance
            && MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23) < PoseTolerance
            && MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) < PoseTolerance
            && MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < PoseTolerance;
    }

    /// <summary>Whether <paramref name="r"/> is in the cached map as it stands.</summary>
    public bool IsCached(MeshRenderer r) => _bake != 0 && _tracks.TryGetValue(r, out var t) && t.BakedIn == _bake;

    private void Prune()
    {
        // Removing while walking a Dictionary is allowed and allocates nothing.
        foreach (var (r, t) in _tracks)
            if (_frame - t.Seen > PruneInterval) _tracks.Remove(r);
    }
}
