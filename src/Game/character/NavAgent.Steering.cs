using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

public partial class NavAgent
{
    /// <summary>A destination that moved further than this since the last plan asks for a new one.</summary>
    private const float RepathMove = 0.75f;

    /// <summary>A waypoint this close counts as reached.</summary>
    private const float WaypointReach = 0.15f;

    private readonly List<Vector3> _path = new(64);
    [RuntimeState] private int _next;
    [RuntimeState] private bool _repathDue = true;
    [RuntimeState] private float _sinceRepath;
    [RuntimeState] private Vector3 _plannedFor;

    /// <summary>The planned waypoints still ahead (the destination last).</summary>
    public int WaypointsLeft => Math.Max(0, _path.Count - _next);

    /// <summary>This tick's horizontal move along the plan.</summary>
    private Vector3 Steer(float dt)
    {
        var here = Transform.Position;
        if (remainingDistance <= stoppingDistance) return Vector3.Zero;
        _sinceRepath += dt;
        bool wayLeft = _next < _path.Count;
        if ((_repathDue || !wayLeft || (_sinceRepath >= repathInterval && Vector3.DistanceSquared(_destination, _plannedFor) > 0.01f)) &&
            TakePlanTurn(mustPlan: !wayLeft))
            Plan(here);

        float budget = MathF.Max(0f, speed) * dt;
        var at = here;
        while (budget > 1e-6f && _next < _path.Count)
        {
            var wp = _path[_next];
            var to = new Vector3(wp.X - at.X, 0f, wp.Z - at.Z);
            float d = to.Length();
            bool last = _next == _path.Count - 1;
            if (last) d = MathF.Min(d, MathF.Max(0f, RemainingFrom(at) - stoppingDistance) + 1e-4f);
            if (d <= WaypointReach && !last) { _next++; continue; }
            if (d <= 1e-6f) break;
            float take = MathF.Min(budget, d);
            at += Vector3.Normalize(to) * take;
            budget -= take;
            if (take < d || last) break;
            _next++;
        }
        return new Vector3(at.X - here.X, 0f, at.Z - here.Z);
    }

    private float RemainingFrom(Vector3 at)
    {
        var d = _destination - at;
        d.Y = 0f;
        return d.Length();
    }

    private void Plan(Vector3 here)
    {
        _repathDue = false;
        _sinceRepath = 0f;
        _plannedFor = _destination;
        _next = 0;
        var q = new NavGrid.Query(radius, height, stepOffset, GameObject);
        if (!NavGrid.For(Engine).FindPath(here, _destination, q, _path))
        {
            // Nowhere to go on the grid (no ground sampled, boxed in): head straight and let the sweeps slide.
            _path.Clear();
            _path.Add(_destination);
        }
    }

    /// <summary>Enabled obstacles are solid to agents even between plans: a step into one is cut at its edge.</summary>
    private Vector3 KeepOutOfObstacles(Vector3 from, Vector3 step)
    {
        if (step == Vector3.Zero) return step;
        var all = NavObstacle.All(Engine);
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.GameObject == GameObject) continue;
            var to = from + step;
            if (!o.Blocks(to, radius, height) || o.Blocks(from, radius, height)) continue;
            var b = o.BasePosition;
            var n = new Vector3(to.X - b.X, 0f, to.Z - b.Z);
            n = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : -Vector3.Normalize(step);
            // Slide along the obstacle's rim instead of stopping dead.
            step -= n * MathF.Min(0f, Vector3.Dot(step, n));
            if (o.Blocks(from + step, radius, height)) step = Vector3.Zero;
        }
        return step;
    }
}
