/*
 * Turns the object's scale into one radius, carried in X of the parameter vector that
 * BuildPrimitive reads.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bladewind.Engine;

/// <summary>A sphere collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override Vector4 ShapeParams(Vector3 s)
    {
        // Absolute values keep a mirrored scale positive: (-3, 1, 2) gives 3.
        float k = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return new Vector4(AtLeast(Radius * k), 0f, 0f, 0f);
    }

    internal override RigidBodyShape BuildPrimitive(Vector4 p) => new SphereShape(p.X);
}
