using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bladewind.Engine;

/// <summary>A box collider: <see cref="Size"/> is the full edge length on each local axis.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override Vector4 ShapeParams(Vector3 s) =>
        new(AtLeast(Size.X * s.X), AtLeast(Size.Y * s.Y), AtLeast(Size.Z * s.Z), 0f);

    internal override RigidBodyShape BuildPrimitive(Vector4 p) => new BoxShape(p.X, p.Y, p.Z);
}
