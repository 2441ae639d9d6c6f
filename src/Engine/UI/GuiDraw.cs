namespace Bladewind.Engine;

/// <summary>
/// The immediate GUI pass: OnGui hooks add commands here in screen pixels; the desktop draws them
/// over the canvases after the frame. The list starts empty at each frame's GUI pass.
/// </summary>
public sealed class GuiDraw
{
    private readonly List<GuiCommand> _commands = new(64);
    private readonly InputState _input;

    internal GuiDraw(InputState input) => _input = input;

    /// <summary>This frame's commands, in the order drawn.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    public float ScreenWidth => _input.ScreenSize.X;
    public float ScreenHeight => _input.ScreenSize.Y;

    public void DrawTexture(ScreenRect rect, string texture) => DrawTexture(rect, texture, Color.White);

    public void DrawTexture(ScreenRect rect, string texture, Color tint) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, texture ?? "", tint, 0));

    public void Label(ScreenRect rect, string text, int fontSize = 20) => Label(rect, text, fontSize, Color.White);

    public void Label(ScreenRect rect, string text, int fontSize, Color color) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text ?? "", color, fontSize));

    public void Box(ScreenRect rect, Color color) => _commands.Add(new GuiCommand(GuiCommandKind.Box, rect, "", color, 0));

    /// <summary>Draws a labelled box; true in the frame a left press that began inside it is released inside it.</summary>
    public bool Button(ScreenRect rect, string label, int fontSize = 20)
    {
        bool held = _input.PointerHeld && rect.Contains(_input.PointerPressPosition) && rect.Contains(_input.PointerPosition);
        Box(rect, held ? new Color(0.35f, 0.35f, 0.35f, 0.9f) : new Color(0.2f, 0.2f, 0.2f, 0.8f));
        Label(rect, label, fontSize);
        return _input.PointerUp && rect.Contains(_input.PointerPosition) && rect.Contains(_input.PointerPressPosition);
    }

    internal void Clear() => _commands.Clear();
}
