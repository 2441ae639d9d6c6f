namespace Bladewind.Engine;

/// <summary>
/// A picture on a canvas: a colour, a picture by name (the desktop draws names such as "circle",
/// "rounded", "star", "coin", "sword", "arrow" as generated shapes, or a file under content/ui;
/// empty draws a plain rectangle), and a fill fraction for reload and countdown indicators.
/// </summary>
public sealed class Image : Graphic
{
    public string Sprite = "";
    public FillMethod FillMethod = FillMethod.None;

    /// <summary>0 shows nothing, 1 the whole picture; clamped when read through <see cref="Fill"/>.</summary>
    public float FillAmount = 1f;

    public int FillOrigin;
    public bool FillClockwise = true;

    /// <summary>Keep the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>The fraction to draw: 1 without a fill method, otherwise the fill amount within 0..1.</summary>
    public float Fill => FillMethod == FillMethod.None ? 1f : float.IsNaN(FillAmount) ? 0f : Math.Clamp(FillAmount, 0f, 1f);
}
