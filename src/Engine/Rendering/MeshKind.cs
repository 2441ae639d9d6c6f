using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// The shapes a mesh renderer can draw. Primitives are centred on their object, Y up:
/// cube 1x1x1; sphere of diameter 1; cylinder and capsule of diameter 1 and height 2; cone of
/// base diameter 1 and height 1 (base at y = -0.5); plane 10x10 on XZ facing +Y; quad 1x1 on XY
/// facing -Z. Generated meshes carry their own arrays.
/// </summary>
public enum MeshKind { None, Cube, Sphere, Cylinder, Capsule, Cone, Plane, Quad, Generated }

/// <summary>Local boxes of the primitive shapes.</summary>
public static class PrimitiveBounds
{
    public static Bounds Of(MeshKind kind) => kind switch
    {
        MeshKind.Cube or MeshKind.Sphere or MeshKind.Cone => new Bounds(Vector3.Zero, new Vector3(0.5f)),
        MeshKind.Cylinder or MeshKind.Capsule => new Bounds(Vector3.Zero, new Vector3(0.5f, 1f, 0.5f)),
        MeshKind.Plane => new Bounds(Vector3.Zero, new Vector3(5f, 0f, 5f)),
        MeshKind.Quad => new Bounds(Vector3.Zero, new Vector3(0.5f, 0.5f, 0f)),
        _ => new Bounds(Vector3.Zero, Vector3.Zero),
    };
}
