using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bladewind.Engine;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private bool _queryTriggers;
    private int _queryMask;
    private Func<Collider, bool>? _queryPassThrough;

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>. Triggers are skipped
    /// unless asked for; a collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        bool includeTriggers = false, int layerMask = AllLayers)
    {
        hit = default;
        if (!TryDirection(origin, direction, maxDistance, out var dir)) return false;
        var tree = BeginCast(includeTriggers, layerMask);
        var o = origin.ToJitter();
        var d = dir.ToJitter();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(o, d, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Owner, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Brings the world up to date and sets the filters the ray and sweep callbacks read.</summary>
    private Jitter2.Collision.DynamicTree BeginCast(bool includeTriggers, int layerMask)
    {
        PrepareQuery();
        _queryTriggers = includeTriggers;
        _queryMask = layerMask;
        _queryPassThrough = null;
        return _world.DynamicTree;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> and reports the first collider it would meet (a follow camera
    /// pulls in to <c>hit.Distance</c>). Colliders the sphere starts in are passed through.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit,
        bool includeTriggers = false, int layerMask = AllLayers) =>
        SphereCast(origin, radius, direction, maxDistance, out hit, null, includeTriggers, layerMask);

    /// <summary>
    /// The same sweep, passing through every collider <paramref name="passThrough"/> accepts: they
    /// are left out before any shape test, so a character moving through a crowd pays only for
    /// what can stop it. Give a delegate made once; it must not change the world.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit,
        Func<Collider, bool>? passThrough, bool includeTriggers = false, int layerMask = AllLayers)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius)) return Raycast(origin, direction, maxDistance, out hit, includeTriggers, layerMask);
        if (!TryDirection(origin, direction, maxDistance, out var dir)) return false;
        var tree = BeginCast(includeTriggers, layerMask);
        _queryPassThrough = passThrough;
        var o = origin.ToJitter();
        var d = dir.ToJitter();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, in o, in d, _sweepPre, _sweepPost, out var proxy, out _, out var onHit, out var normal, out float lambda)
            : tree.SweepCastSphere(radius, in o, in d, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out onHit, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        // Jitter's sweep normal points from the sphere into what it met; a hit normal faces the caster.
        var n = -normal.ToNumerics();
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        hit = new RaycastHit(shape.Owner, onHit.ToNumerics(), n, lambda);
        return true;
    }

    /// <summary>
    /// Colliders whose shape overlaps the sphere (an exact shape test: one merely near, inside the
    /// sphere's box, is left out). Includes triggers unless told not to. Clears <paramref name="results"/> first; returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, bool includeTriggers = true, int layerMask = AllLayers)
    {
        results.Clear();
        if (!(radius > 0f) || !float.IsFinite(radius) || !JitterConvert.IsFinite(centre)) return 0;
        PrepareQuery();
        var c = centre.ToJitter();
        var extent = new JVector(radius);
        var box = new JBoundingBox(c - extent, c + extent);
        QueryInIdOrder(in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || shape.RigidBody is not { } body) continue;
            var owner = shape.Owner;
            if (!owner.Registered || (!includeTriggers && owner.IsTrigger) || !InMask(owner.GameObject.Layer, layerMask)) continue;
            RigidBodyShape s = shape;
            if (NarrowPhase.Overlap(in sphere, in s, identity, body.Orientation, c, body.Position)) results.Add(owner);
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>The collider's world box; for one not in the world yet (inactive, a template), worked out from its transform.</summary>
    internal Bounds BoundsOf(Collider c)
    {
        if (c.Registered)
        {
            PrepareQuery();
            if (c.Shape is { } shape) return ToBounds(shape.WorldBoundingBox);
        }
        var t = c.Transform;
        var scale = t.LossyScale;
        var primitive = c.BuildPrimitive(c.ShapeParams(scale));
        var rot = t.Rotation;
        var position = (t.Position + Vector3.Transform(c.Center * scale, rot)).ToJitter();
        var orientation = rot.ToJitter();
        primitive.CalculateBoundingBox(in orientation, in position, out var box);
        return ToBounds(box);
    }

    private static Bounds ToBounds(in JBoundingBox box) => Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());

    private static bool TryDirection(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || !JitterConvert.IsFinite(origin)) return false;
        dir = direction / length;
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Owner: var c } && c.Registered && (_queryTriggers || !c.IsTrigger) && InMask(c.GameObject.Layer, _queryMask) &&
        (_queryPassThrough is null || !_queryPassThrough(c));

    // A ray that starts inside a shape reports it at distance zero with no normal; the platform leaves those out.
    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private static bool AcceptSweepHit(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
