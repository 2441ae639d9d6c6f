using System.Numerics;

namespace Bladewind.Desktop;

/// <summary>
/// The game's world is left-handed (Z forward) and OpenGL's is right-handed, so everything is
/// mirrored in Z on the way to Raylib. Matrices are conjugated by the mirror (S M S): the two
/// mirrors cancel in every model-to-view chain, so triangle winding and face culling stay as
/// they are, and only poses, directions and the camera change sign in Z.
/// </summary>
internal static class GlSpace
{
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S M S in Raylib's layout (translation in the fourth column).</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    public static Raylib_cs.Color ToRl(Engine.Color c) =>
        new(Engine.Color.Byte(c.R), Engine.Color.Byte(c.G), Engine.Color.Byte(c.B), Engine.Color.Byte(c.A));

    public static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);
}
