using System.Numerics;

namespace Bladewind.Desktop;

/// <summary>
/// Where the sun looks from and how much it covers. The view follows the ground ahead of the
/// camera in whole steps of a fixed number of texels, so a cached map of still casters stays
/// valid until the view steps on, and shadow edges do not crawl as the camera moves. The map is
/// a step wider than the area it must cover, at the same texel size, so the snapped view always
/// holds the square around the true focus.
/// </summary>
internal readonly struct ShadowFrustum
{
    /// <summary>The square, in world units across, that the shadows must cover around the focus.</summary>
    public const float Coverage = 44f;

    /// <summary>About how far, in world units, the view moves in one step.</summary>
    public const float StepUnits = 4f;

    /// <param name="texels">Texels across <see cref="Coverage"/>: the quality level's shadow resolution.</param>
    public ShadowFrustum(int texels)
    {
        float texel = Coverage / texels;
        StepTexels = Math.Max(1, (int)MathF.Round(StepUnits / texel));
        Step = StepTexels * texel;
        MapSize = texels + StepTexels;
        Extent = MapSize * texel;
    }

    /// <summary>Texels in one step of the view.</summary>
    public int StepTexels { get; }

    /// <summary>One step of the view in world units: a whole number of texels.</summary>
    public float Step { get; }

    /// <summary>Texels across the map.</summary>
    public int MapSize { get; }

    /// <summary>World units across the map.</summary>
    public float Extent { get; }

    /// <summary><paramref name="focus"/> moved to the nearest step of the sun's view, across it and along it.</summary>
    public Vector3 Snap(Vector3 focus, Vector3 sunDirection)
    {
        var dir = Vector3.Normalize(sunDirection);
        var up = Up(dir);
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var across = Vector3.Cross(dir, right);
        return right * Round(Vector3.Dot(focus, right)) + across * Round(Vector3.Dot(focus, across)) + dir * Round(Vector3.Dot(focus, dir));
    }

    /// <summary>The up of the sun's view: the world's up, unless the sun stands (almost) straight above.</summary>
    public static Vector3 Up(Vector3 dir) => MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

    private float Round(float x) => MathF.Round(x / Step) * Step;
}
