using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bladewind.Engine;

/// <summary>
/// A capsule standing along the local Y axis: <see cref="Height"/> is the full height including the
/// round ends; a height below two radii gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override Vector4 ShapeParams(Vector3 s)
    {
        float r = AtLeast(Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)));
        float h = MathF.Abs(Height * s.Y);
        return new Vector4(r, MathF.Max(0f, h - 2f * r), 0f, 0f);
    }

    internal override RigidBodyShape BuildPrimitive(Vector4 p) => new CapsuleShape(p.X, p.Y);
}
