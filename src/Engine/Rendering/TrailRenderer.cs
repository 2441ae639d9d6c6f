using System.Numerics;

namespace Bladewind.Engine;

/// <summary>One corner pair of a trail ribbon, ready to draw.</summary>
public readonly record struct RibbonVertex(Vector3 Position, Color Color);

/// <summary>
/// A ribbon behind a moving object (a sword swing, a dash): the positions of the last
/// <see cref="Time"/> seconds, narrowing and fading from the head to the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a point stays in the ribbon.</summary>
    public float Time = 0.3f;
    public float StartWidth = 0.4f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>A new point is kept once the head moved this far from the last one.</summary>
    public float MinVertexDistance = 0.05f;

    /// <summary>Adds points while true; the existing ones still fade.</summary>
    public bool Emitting = true;
    public bool Additive = true;

    [RuntimeState] private List<TrailPoint>? _points;

    /// <summary>A kept position and the scaled time it was kept at.</summary>
    public readonly record struct TrailPoint(Vector3 Position, double Time);

    public IReadOnlyList<TrailPoint> Points => _points ??= new List<TrailPoint>();

    public void Clear() => _points?.Clear();

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, new Vector3(StartWidth * 0.5f));
            if (_points is null) return b;
            for (int i = 0; i < _points.Count; i++) b = b.Encapsulate(_points[i].Position);
            return b;
        }
    }

    /// <summary>Drops expired points and keeps the head's position when it moved far enough.</summary>
    internal void Sample(double now)
    {
        var points = _points ??= new List<TrailPoint>(64);
        int expired = 0;
        while (expired < points.Count && now - points[expired].Time >= Time) expired++;
        if (expired > 0) points.RemoveRange(0, expired);
        if (!Emitting) return;
        var head = Transform.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].Position, head) >= MinVertexDistance * MinVertexDistance)
        {
            if (points.Count >= 512) points.RemoveAt(0);
            points.Add(new TrailPoint(head, now));
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with two vertices per point (tail first), the ribbon
    /// turned to face <paramref name="viewPosition"/>. Returns the number of points.
    /// </summary>
    public int BuildRibbon(Vector3 viewPosition, double now, List<RibbonVertex> into)
    {
        into.Clear();
        var points = _points;
        if (points is null || points.Count == 0) return 0;
        bool head = Emitting;
        int n = points.Count + (head ? 1 : 0);
        if (n < 2) return 0;
        var headPos = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            var p = At(i);
            var prev = At(Math.Max(i - 1, 0));
            var next = At(Math.Min(i + 1, n - 1));
            var tangent = next - prev;
            var toView = viewPosition - p;
            var side = Vector3.Cross(tangent, toView);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            double bornAt = head && i == n - 1 ? now : points[i].Time;
            float f = Time <= 0f ? 1f : Math.Clamp((float)((now - bornAt) / Time), 0f, 1f);
            float half = (StartWidth + (EndWidth - StartWidth) * f) * 0.5f;
            var color = Color.Lerp(StartColor, EndColor, f);
            into.Add(new RibbonVertex(p - side * half, color));
            into.Add(new RibbonVertex(p + side * half, color));
        }
        return n;

        Vector3 At(int i) => i < points.Count ? points[i].Position : headPos;
    }
}
