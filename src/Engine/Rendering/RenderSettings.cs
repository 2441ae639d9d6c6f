namespace Bladewind.Engine;

/// <summary>The look of the whole world: ambient light, sky colour, exponential fog and the environment's colour grade.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor = new(0.42f, 0.45f, 0.52f);
    public Color BackgroundColor = new(0.55f, 0.7f, 0.85f);
    public bool Fog = true;
    public Color FogColor = new(0.62f, 0.72f, 0.82f);

    /// <summary>Fog factor is exp(-(density x distance)^2).</summary>
    public float FogDensity = 0.012f;

    /// <summary>The grade: the lit, fogged colour times this tint (white leaves it).</summary>
    public Color GradeTint = Color.White;

    /// <summary>1 leaves colours as they are; below 1 greys them, above 1 makes them richer.</summary>
    public float GradeSaturation = 1f;

    /// <summary>1 leaves contrast as it is; above 1 deepens shadows and lifts highlights about mid-grey.</summary>
    public float GradeContrast = 1f;
}
