using System.Numerics;

namespace Bladewind.Desktop;

/// <summary>
/// The sky's polygon for one frame: a quad filling the view just short of the far plane, cut off a
/// little below the horizon, where the ground covers the view on every level. Software GL fills
/// every pixel a polygon covers, even those the depth test then leaves out, so the part of the sky
/// the world always hides is not drawn at all. Each point carries its place down the view's
/// gradient: 0 at the top of the view, 1 at the bottom.
/// </summary>
internal sealed class SkyPlan
{
    // How far below the horizon the sky is still painted (as a slope): past it, a ray from the
    // camera has met the ground long before the far plane.
    private static readonly float CutSlope = MathF.Tan(6f * MathF.PI / 180f);

    private readonly Vector3[] _points = new Vector3[5];
    private readonly float[] _downs = new float[5];

    /// <summary>Points of the polygon, in order around it (world space).</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, Count);

    /// <summary>Each point's place down the gradient.</summary>
    public ReadOnlySpan<float> Downs => _downs.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>The gradient's place at the polygon's lowest point: what a gap in the world below it should show (1 with no polygon).</summary>
    public float Lowest { get; private set; }

    public void Plan(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float fieldOfView, float farClip, float aspect)
    {
        float d = farClip * 0.995f;
        float halfH = d * MathF.Tan(fieldOfView * (MathF.PI / 360f));
        // A hair wider than the view, so no edge pixel is left uncovered by rounding.
        var u = up * (halfH * 1.02f);
        var r = right * (halfH * aspect * 1.02f);
        var centre = eye + forward * d;
        Span<Vector3> corners = [centre - r + u, centre - r - u, centre + r - u, centre + r + u];
        Span<float> downs = [0f, 1f, 1f, 0f];
        // Kept: where a point stands no lower under the eye than the cut's slope allows.
        float cut = -CutSlope * d;
        Count = 0;
        Lowest = -1f;
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            float ga = corners[i].Y - eye.Y - cut, gb = corners[j].Y - eye.Y - cut;
            if (ga >= 0f) Add(corners[i], downs[i]);
            if ((ga >= 0f) != (gb >= 0f))
            {
                float f = ga / (ga - gb);
                Add(Vector3.Lerp(corners[i], corners[j], f), downs[i] + (downs[j] - downs[i]) * f);
            }
        }
        if (Count < 3) Count = 0;
        if (Count == 0) Lowest = 1f;
    }

    private void Add(Vector3 p, float down)
    {
        _points[Count] = p;
        _downs[Count] = down;
        Count++;
        Lowest = MathF.Max(Lowest, down);
    }
}
