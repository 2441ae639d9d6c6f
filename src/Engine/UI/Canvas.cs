using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// The root of an on-screen UI: it fills the screen and lays its children out in reference
/// pixels (1920x1080), scaled to the screen by blending the width and height ratios in log
/// space (half and half by default, so a wider or taller window neither crops nor shrinks the
/// layout much). Canvases with a higher <see cref="SortOrder"/> draw on top; a canvas under
/// another canvas is only a group of its parent.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);
    public const float DefaultMatch = 0.5f;

    public int SortOrder;
    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    /// <summary>0 follows the width ratio, 1 the height ratio, between them a log-space blend.</summary>
    public float MatchWidthOrHeight = DefaultMatch;

    /// <summary>Screen pixels per reference pixel at the current screen size.</summary>
    public float ScaleFactor => ComputeScale(Engine.Ui.ScreenSize, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>Screen pixels per reference pixel for a screen size.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        match = Math.Clamp(match, 0f, 1f);
        float w = MathF.Log2(screen.X / reference.X);
        float h = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, w + (h - w) * match);
    }

    protected internal override void OnCreate() => Engine.Ui.Register(this);
}
