/*
 * Moves its object by offsets from the local position saved at start, worked out afresh from
 * elapsed time so they do not add up; only the spin builds on the previous frame.
 */
using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>Keeps a demo prop moving: a turn about Y, a bob, or a circle around where it started.</summary>
public sealed class DemoMotion : Behaviour
{
    public float SpinDegreesPerSecond;
    public float BobHeight;
    public float BobSpeed = 2f;
    public float OrbitRadius;
    public float OrbitSpeed = 1.5f;

    private Vector3 _home;

    protected override void OnStart() => _home = Transform.LocalPosition;

    protected override void OnTick()
    {
        float t = (float)Time.Time;
        if (SpinDegreesPerSecond != 0f) Transform.Rotate(Vector3.UnitY, SpinDegreesPerSecond * Time.DeltaTime, Space.World);
        var p = _home;
        if (OrbitRadius > 0f) p += new Vector3(MathF.Cos(t * OrbitSpeed), 0f, MathF.Sin(t * OrbitSpeed)) * OrbitRadius;
        if (BobHeight > 0f) p.Y += MathF.Sin(t * BobSpeed) * BobHeight;
        // With both offsets off the position is left alone, so an object that only spins can still
        // be moved by others.
        if (OrbitRadius > 0f || BobHeight > 0f) Transform.LocalPosition = p;
    }
}
