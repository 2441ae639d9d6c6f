using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>Turning a character about the vertical towards a direction, at most so many degrees at a time.</summary>
internal static class Turning
{
    public static void Toward(Transform t, Vector3 direction, float maxDegrees)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-10f) return;
        var want = Transform.LookRotation(direction, Vector3.UnitY);
        var now = t.Rotation;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(now, want)));
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        t.Rotation = angle <= maxDegrees || angle < 1e-3f ? want : Quaternion.Slerp(now, want, maxDegrees / angle);
    }
}
