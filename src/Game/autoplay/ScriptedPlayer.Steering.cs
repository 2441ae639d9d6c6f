using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Autoplay;

// Plans its way on the navigation grid the enemies walk by, so a wall, a ledge or a prop between
// it and its goal is walked round (back down the road and up the ramp beside a ledge); close
// in, or without a plan, it looks a step ahead and turns to the nearest free way, keeping to the
// side it chose last.
public sealed partial class ScriptedPlayer
{
    private const float ProbeDistance = 1.3f;
    // A knee-high and a chest-high look: a sloping slab can leave room under it at the knee.
    private static readonly float[] ProbeHeights = { 0.45f, 1.3f };
    /// <summary>The player's own capsule, which the probe starts inside and so never meets.</summary>
    private const float BodyRadius = 0.35f;

    private static readonly float[] SteerDegrees = { 0f, 30f, 60f, 90f, 120f, 150f };

    private const double ReplanSeconds = 0.5;

    private float _steerSign = 1f;
    private readonly List<Vector3> _path = new(64);
    private double _plannedAt = double.NegativeInfinity;
    private Vector3 _plannedFor;

    private Vector3 Steer(Vector3 at, Vector3 goal, Vector3 direction, float distance)
    {
        if (distance < 0.5f) return direction;
        // Beyond arm's reach it follows a plan (straight on when the way is open).
        if (distance > 1.5f && Planned(at, goal) is { } waypoint) return waypoint;
        if (Free(at, direction, MathF.Min(ProbeDistance, distance))) return direction;
        for (int i = 1; i < SteerDegrees.Length; i++)
        {
            for (int side = 0; side < 2; side++)
            {
                float sign = side == 0 ? _steerSign : -_steerSign;
                var turned = Turn(direction, SteerDegrees[i] * sign);
                if (!Free(at, turned, ProbeDistance)) continue;
                _steerSign = sign;
                return turned;
            }
        }
        return direction;
    }

    /// <summary>The way along a planned path round what blocks the straight line, or null without one.</summary>
    private Vector3? Planned(Vector3 at, Vector3 goal)
    {
        double now = _engine.Time.Time;
        if (now - _plannedAt > ReplanSeconds || Flat(goal - _plannedFor).Length() > 1f)
        {
            _plannedAt = now;
            _plannedFor = goal;
            var self = _engine.FindWithTag("Player");
            var query = new NavGrid.Query(BodyRadius, 1.8f, 0.3f, self);
            if (!NavGrid.For(_engine).FindPath(at, goal, query, _path)) _path.Clear();
        }
        while (_path.Count > 0 && Flat(_path[0] - at).Length() < 0.6f) _path.RemoveAt(0);
        if (_path.Count == 0) return null;
        var to = Flat(_path[0] - at);
        return to.LengthSquared() < 1e-6f ? null : Vector3.Normalize(to);
    }

    private bool Free(Vector3 at, Vector3 direction, float length)
    {
        for (int i = 0; i < ProbeHeights.Length; i++)
        {
            var origin = at + new Vector3(0f, ProbeHeights[i], 0f);
            if (!_engine.Physics.Raycast(origin, direction, length + BodyRadius, out var hit)) continue;
            // Characters step aside or are fought; only the world's solid things are in the way.
            var go = hit.Collider?.GameObject;
            if (go is null || !(go.CompareTag("Enemy") || go.CompareTag("Player"))) return false;
        }
        return true;
    }

    private static Vector3 Turn(Vector3 v, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c + v.Z * s, 0f, -v.X * s + v.Z * c);
    }
}
