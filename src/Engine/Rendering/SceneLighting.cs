namespace Bladewind.Engine;

/// <summary>Scene data for the world's look: puts its ambient, sky and fog into the render settings when enabled.</summary>
public sealed class SceneLighting : Component
{
    public Color AmbientColor = new(0.42f, 0.45f, 0.52f);
    public Color BackgroundColor = new(0.55f, 0.7f, 0.85f);
    public bool Fog = true;
    public Color FogColor = new(0.62f, 0.72f, 0.82f);
    public float FogDensity = 0.012f;

    protected internal override void OnEnable() => Apply();

    /// <summary>Writes these values into the running game's render settings.</summary>
    public void Apply()
    {
        var s = Engine.Rendering.Settings;
        s.AmbientColor = AmbientColor;
        s.BackgroundColor = BackgroundColor;
        s.Fog = Fog;
        s.FogColor = FogColor;
        s.FogDensity = FogDensity;
    }
}
