namespace Bladewind.Engine;

public sealed partial class GameEngine
{
    private UiSystem? _ui;

    /// <summary>The canvases, their hit testing and draw list, and the immediate GUI pass.</summary>
    public UiSystem Ui => _ui ??= Module<UiSystem>();

    /// <summary>The immediate GUI commands of this frame; draw into it from an OnGui hook.</summary>
    public GuiDraw GuiDraw => Ui.GuiDraw;
}
