namespace Bladewind.Engine;

/// <summary>
/// Something a canvas draws (an image or a text). <see cref="RaycastTarget"/> is the touch flag:
/// off, touches pass through it to whatever lies below. A button's tint multiplies the colour
/// without changing it, so game code that sets a colour keeps it.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color Color = Color.White;

    /// <summary>The touch flag: whether presses on this element reach its controls.</summary>
    public bool RaycastTarget = true;

    /// <summary>Set by the button that targets this graphic, from its tint states.</summary>
    internal Color Tint = Color.White;

    /// <summary>The colour drawn this frame: <see cref="Color"/> times the button tint.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>Animations drive a graphic's main colour (a popup fading out).</summary>
    public void SetAnimatedColor(string property, Color color)
    {
        if (property == "_Color") Color = color;
    }
}
