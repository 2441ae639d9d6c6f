using System.Numerics;
using Bladewind.Engine;
using Bladewind.World;

namespace Bladewind.Game.Tests.Vehicle;

/// <summary>A driver for tests: follows the yard's route waypoint by waypoint with the vehicle's own pedals and wheel.</summary>
internal sealed class YardDriver
{
    private readonly VehicleDrive _drive;
    private readonly List<Vector3> _route = new();
    private int _next;

    public YardDriver(GameEngine engine, VehicleDrive drive)
    {
        _drive = drive;
        drive.scripted = true;
        var route = engine.Find("Route") ?? throw new InvalidOperationException("the yard has no route");
        foreach (var wp in route.Transform.Children) _route.Add(wp.Position);
    }

    public bool Done => _next >= _route.Count;

    /// <summary>Sets the pedals and the wheel for this frame.</summary>
    public void Steer()
    {
        var t = _drive.Transform;
        while (_next < _route.Count && Flat(_route[_next] - t.Position).Length() < 5f) _next++;
        if (Done)
        {
            _drive.throttle = 1f;
            _drive.steer = 0f;
            return;
        }
        var to = Flat(_route[_next] - t.Position);
        var heading = Flat(t.Forward);
        // Left-handed, Y up: a positive cross product's Y turns the vehicle right.
        float angle = MathF.Atan2(Vector3.Cross(heading, Vector3.Normalize(to)).Y, Vector3.Dot(heading, Vector3.Normalize(to))) * 180f / MathF.PI;
        _drive.steer = Math.Clamp(angle / 25f, -1f, 1f);
        _drive.throttle = MathF.Abs(angle) > 35f ? 0.5f : 1f;
        _drive.braking = false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
