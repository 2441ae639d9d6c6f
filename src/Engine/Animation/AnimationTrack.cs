using System.Numerics;

namespace Bladewind.Engine;

/// <summary>What an animation track drives on its target object.</summary>
public enum TrackProperty { Position, Rotation, Scale, Active, Color }

/// <summary>
/// Keyframes of one property of one object under the animator (path relative to it, "" for itself).
/// Positions, scales and colours interpolate linearly; rotations keyed as Euler angles interpolate
/// the angles (so a 270 degree swing stays a 270 degree swing), quaternion keys slerp; active flags step.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;

    private AnimationTrack(string path, TrackProperty property, float[] times, Vector4[] values, bool eulerKeys, string colorProperty)
    {
        if (times.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(times));
        if (times.Length != values.Length) throw new ArgumentException("Every key needs a time and a value.", nameof(values));
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("Key times must not go backwards.", nameof(times));
        Path = path;
        Property = property;
        _times = times;
        _values = values;
        EulerKeys = eulerKeys;
        ColorProperty = colorProperty;
    }

    public string Path { get; }
    public TrackProperty Property { get; }

    /// <summary>For rotation tracks: keys are Euler degrees rather than quaternions.</summary>
    public bool EulerKeys { get; }

    /// <summary>For colour tracks: the colour the target sets ("_Color", "_EmissionColor").</summary>
    public string ColorProperty { get; }

    public IReadOnlyList<float> Times => _times;
    public float LastKeyTime => _times[^1];

    public static AnimationTrack Position(string path, float[] times, Vector3[] values) =>
        new(path, TrackProperty.Position, times, Array.ConvertAll(values, v => new Vector4(v, 0f)), false, "");

    public static AnimationTrack Scale(string path, float[] times, Vector3[] values) =>
        new(path, TrackProperty.Scale, times, Array.ConvertAll(values, v => new Vector4(v, 0f)), false, "");

    public static AnimationTrack RotationEuler(string path, float[] times, Vector3[] degrees) =>
        new(path, TrackProperty.Rotation, times, Array.ConvertAll(degrees, v => new Vector4(v, 0f)), true, "");

    public static AnimationTrack RotationQuaternion(string path, float[] times, Quaternion[] values) =>
        new(path, TrackProperty.Rotation, times, Array.ConvertAll(values, q => { q = Quaternion.Normalize(q); return new Vector4(q.X, q.Y, q.Z, q.W); }), false, "");

    public static AnimationTrack Active(string path, float[] times, bool[] values) =>
        new(path, TrackProperty.Active, times, Array.ConvertAll(values, b => new Vector4(b ? 1f : 0f, 0f, 0f, 0f)), false, "");

    public static AnimationTrack Colors(string path, string colorProperty, float[] times, Color[] values) =>
        new(path, TrackProperty.Color, times, Array.ConvertAll(values, c => new Vector4(c.R, c.G, c.B, c.A)), false, colorProperty);

    public Vector3 SampleVector(float t)
    {
        int i = Segment(t, out float f);
        var v = f <= 0f ? _values[i] : Vector4.Lerp(_values[i], _values[i + 1], f);
        return new Vector3(v.X, v.Y, v.Z);
    }

    public Quaternion SampleRotation(float t)
    {
        int i = Segment(t, out float f);
        if (EulerKeys)
        {
            var e = f <= 0f ? _values[i] : Vector4.Lerp(_values[i], _values[i + 1], f);
            return Euler.FromEuler(e.X, e.Y, e.Z);
        }
        var a = ToQuaternion(_values[i]);
        return f <= 0f ? a : Quaternion.Slerp(a, ToQuaternion(_values[i + 1]), f);
    }

    public bool SampleActive(float t) => _values[Step(t)].X >= 0.5f;

    public Color SampleColor(float t)
    {
        int i = Segment(t, out float f);
        var v = f <= 0f ? _values[i] : Vector4.Lerp(_values[i], _values[i + 1], f);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>The key at or before <paramref name="t"/> and how far towards the next one it is.</summary>
    private int Segment(float t, out float fraction)
    {
        fraction = 0f;
        var times = _times;
        if (t <= times[0]) return 0;
        int last = times.Length - 1;
        if (t >= times[last]) return last;
        int i = Step(t);
        float span = times[i + 1] - times[i];
        fraction = span > 0f ? (t - times[i]) / span : 1f;
        return i;
    }

    /// <summary>The last key whose time is at or before <paramref name="t"/> (the first key before it starts).</summary>
    private int Step(float t)
    {
        var times = _times;
        int lo = 0, hi = times.Length - 1;
        if (t < times[0]) return 0;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
