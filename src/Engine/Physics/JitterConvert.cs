/*
 * Copies vectors and quaternions component by component between System.Numerics and Jitter types,
 * and offers finiteness tests that queries run before a position reaches Jitter.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Bladewind.Engine;

/// <summary>Conversions between the engine's vectors and Jitter's (same layout, same axes).</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// One NaN or infinite component makes this false; ray, sweep and overlap queries then report
    /// no hit.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    /// <summary>
    /// Tests the components only, so a quaternion of non-unit length still passes.
    /// </summary>
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
