namespace Bladewind.Engine;

/// <summary>The look of the whole world: ambient light, sky colour and exponential fog.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor = new(0.42f, 0.45f, 0.52f);
    public Color BackgroundColor = new(0.55f, 0.7f, 0.85f);
    public bool Fog = true;
    public Color FogColor = new(0.62f, 0.72f, 0.82f);

    /// <summary>Fog factor is exp(-(density x distance)^2).</summary>
    public float FogDensity = 0.012f;
}
