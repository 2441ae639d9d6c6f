using System.Numerics;

namespace Bladewind.Services;

/// <summary>Pose of a track at a moment: held before the first key and after the last.</summary>
internal static class TrackSampler
{
    public static void Sample(ActorKey[] keys, float time, out Vector3 position, out Quaternion rotation)
    {
        var (i, u) = Locate(keys, time);
        var a = keys[i];
        if (u == 0f || i + 1 >= keys.Length) { position = a.Position; rotation = a.Rotation; return; }
        var b = keys[i + 1];
        position = Vector3.Lerp(a.Position, b.Position, u);
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, u);
    }

    public static void Sample(CameraKey[] keys, float time, out Vector3 position, out Quaternion rotation, out float fov)
    {
        var (i, u) = Locate(keys, time);
        var a = keys[i];
        if (u == 0f || i + 1 >= keys.Length) { position = a.Position; rotation = a.Rotation; fov = a.FieldOfView; return; }
        var b = keys[i + 1];
        position = Vector3.Lerp(a.Position, b.Position, u);
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, u);
        fov = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * u;
    }

    // Generic over struct keys, so the frame path neither boxes nor makes closures.
    private static (int, float) Locate<TKey>(TKey[] k, float time) where TKey : struct, ITimedKey
    {
        int n = k.Length;
        if (n == 1 || time <= k[0].Time) return (0, 0f);
        if (time >= k[n - 1].Time) return (n - 1, 0f);
        int lo = 0, hi = n - 1;
        while (hi - lo > 1) { int mid = (lo + hi) >> 1; if (k[mid].Time <= time) lo = mid; else hi = mid; }
        return (lo, Fraction(k[lo].Time, k[hi].Time, time, k[hi].Ease));
    }

    /// <summary>The ease of a segment is the one written on the key it arrives at.</summary>
    private static float Fraction(float from, float to, float time, Ease ease)
    {
        float span = to - from;
        return Easing.Apply(ease, span <= 1e-6f ? 1f : (time - from) / span);
    }
}
