namespace Bladewind.Engine;

/// <summary>
/// One graphic to draw this frame, in drawing order (later items on top): its screen rectangle,
/// its final colour (own colour times button tint), screen pixels per reference pixel (multiply
/// a text's font size by it), and the canvas sort order it belongs to. Picture name, fill and text
/// settings are read from <see cref="Graphic"/> (<see cref="Image"/> or <see cref="Text"/>).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, ScreenRect Rect, Color Color, float PixelScale, int SortOrder)
{
    public Image? Image => Graphic as Image;
    public Text? Text => Graphic as Text;
}
