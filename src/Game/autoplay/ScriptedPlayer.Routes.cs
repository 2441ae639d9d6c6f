using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Autoplay;

/// <summary>
/// Routes round what stands between the scripted player and where it is going: a knoll's face, a
/// wall, a boulder. Where the straight line is clear it walks straight; otherwise it asks the
/// enemies' navigation grid for a path and heads for its next waypoint, replanning now and then.
/// </summary>
public sealed partial class ScriptedPlayer
{
    private const float ReplanSeconds = 0.5f;
    private const float ClimbHeight = 0.6f;
    private const float RouteStep = 0.2f;
    private const float ClimbFootReached = 0.3f;
    // Beyond the distance at which the walk counts as arrived, so a waypoint never holds it still.
    private const float WaypointReached = ArriveDistance + 0.3f;

    private readonly List<Vector3> _route = new(64);
    private Vector3 _routeGoal = new(float.NaN);
    private double _routePlanned = double.NegativeInfinity;

    /// <summary>
    /// How near the route's next point counts as reached. The foot of a climb (the route goes up
    /// or down from there) is met closely: cut short, the body heads up the slope from beside it
    /// and slides along its side.
    /// </summary>
    private static float ReachedWithin(List<Vector3> route) =>
        route.Count > 1 && MathF.Abs(route[1].Y - route[0].Y) > RouteStep ? ClimbFootReached : WaypointReached;

    /// <summary>The point to head for now on the way to <paramref name="goal"/>.</summary>
    private Vector3 Waypoint(Vector3 at, Vector3 goal)
    {
        var player = _engine.FindWithTag("Player");
        if (player is null) return goal;
        var grid = NavGrid.For(_engine);
        // A little wider than the body, so a route keeps off the very edge of a ramp, and a lower
        // step than the body's: the side of a ramp is a step the body fails to take where it is
        // near the limit, so a route goes up a ramp from its foot, never from beside it.
        var query = new NavGrid.Query(0.45f, 1.8f, RouteStep, player, Observer: true);
        // A goal up on a ledge or down below is reached by a ramp or a stair: always planned.
        if (MathF.Abs(goal.Y - at.Y) < ClimbHeight && grid.LineClear(at, goal, at.Y, query))
        {
            _route.Clear();
            return goal;
        }
        double now = _engine.Time.Time;
        if (now - _routePlanned > ReplanSeconds || Vector3.DistanceSquared(goal, _routeGoal) > 1f)
        {
            _routePlanned = now;
            _routeGoal = goal;
            if (!grid.FindPath(at, goal, query, _route)) _route.Clear();
        }
        while (_route.Count > 0 && Flat(_route[0] - at).Length() < ReachedWithin(_route)) _route.RemoveAt(0);
        // A route that ends no nearer the goal than here (the goal's cell is taken, by the enemy
        // standing in it) is no help: straight at it, and the sidestep deals with the rest.
        if (_route.Count == 0 || Flat(_route[^1] - goal).Length() >= Flat(at - goal).Length() - WaypointReached) return goal;
        return _route[0];
    }
}
