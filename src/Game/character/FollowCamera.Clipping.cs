using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

public partial class FollowCamera
{
    private const float WallGap = 0.05f;

    /// <summary>
    /// How far the camera may sit from the pivot along <paramref name="back"/>: a sphere swept
    /// from the pivot stops at the first wall, crate or ground. Characters do not pull it in:
    /// an enemy walking past would make the view jump.
    /// </summary>
    private float ClearDistance(Vector3 pivot, Vector3 back, float want)
    {
        var physics = Engine.Physics;
        float travelled = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (!physics.SphereCast(pivot + back * travelled, cameraRadius, back, want - travelled, out var hit, false, layerMask))
                return want;
            if (!CharacterMotor.IsPassable(Engine, hit.Collider))
                return MathF.Max(0f, travelled + hit.Distance - WallGap);
            travelled += hit.Distance + 0.01f;
            if (travelled >= want) return want;
        }
        return want;
    }
}
