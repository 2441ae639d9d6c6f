namespace Bladewind.Engine;

/// <summary>Scene data for the world's look: puts its ambient, sky and fog into the render settings when enabled.</summary>
public sealed class SceneLighting : Component
{
    public Color AmbientColor = new(0.42f, 0.45f, 0.52f);
    public Color BackgroundColor = new(0.55f, 0.7f, 0.85f);
    public bool Fog = true;
    public Color FogColor = new(0.62f, 0.72f, 0.82f);
    public float FogDensity = 0.012f;

    /// <summary>The environment's colour grade (see <see cref="RenderSettings"/>); neutral unless set.</summary>
    public Color GradeTint = Color.White;
    public float GradeSaturation = 1f;
    public float GradeContrast = 1f;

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
        s.GradeTint = GradeTint;
        s.GradeSaturation = float.IsFinite(GradeSaturation) ? Math.Clamp(GradeSaturation, 0f, 2f) : 1f;
        s.GradeContrast = float.IsFinite(GradeContrast) ? Math.Clamp(GradeContrast, 0.5f, 1.5f) : 1f;
    }
}
