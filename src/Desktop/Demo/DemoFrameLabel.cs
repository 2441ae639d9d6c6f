using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>An immediate-GUI label in the corner with the frame time, so the GUI pass shows in the demo.</summary>
public sealed class DemoFrameLabel : Behaviour
{
    private float _smoothed = 1f / 60f;
    private string _label = "";
    private int _shown = -1;

    protected override void OnGui()
    {
        _smoothed += (Time.UnscaledDeltaTime - _smoothed) * 0.05f;
        int ms = (int)MathF.Round(_smoothed * 1000f);
        if (ms != _shown)
        {
            _shown = ms;
            _label = $"{ms} ms";
        }
        var gui = Engine.GuiDraw;
        var rect = new ScreenRect(gui.ScreenWidth - 130f, gui.ScreenHeight - 44f, 120f, 34f);
        gui.Box(rect, new Color(0f, 0f, 0f, 0.35f));
        gui.Label(rect, _label, 20);
    }
}
