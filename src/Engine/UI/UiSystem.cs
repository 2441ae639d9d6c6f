using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// The canvases of the running game: each frame's start lays them out, hit-tests this frame's
/// touches from the top of the drawing order, runs the controls' wiring and feeds the virtual
/// axes and buttons; the GUI pass lays them out again into <see cref="DrawList"/> for the
/// desktop and starts the immediate GUI list.
/// </summary>
public sealed partial class UiSystem : IEngineModule
{
    /// <summary>After input (its snapshot is what the UI hit-tests), before physics and behaviours.</summary>
    public const int ModuleOrder = -900;

    private readonly GameEngine _engine;
    private readonly InputState _input;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sortedCanvases = new();
    private readonly List<UiControl> _controls = new();
    private readonly List<UiDrawItem> _draw = new(256);

    public UiSystem(GameEngine engine)
    {
        _engine = engine;
        _input = engine.Input;
        GuiDraw = new GuiDraw(_input);
    }

    public int Order => ModuleOrder;

    /// <summary>The drawable size in pixels; the desktop writes it every frame (it is the input's screen size).</summary>
    public Vector2 ScreenSize
    {
        get => _input.ScreenSize;
        set => _input.ScreenSize = value;
    }

    /// <summary>Every graphic of the active canvases, lowest canvas first, each in hierarchy order (later on top).</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _draw;

    public GuiDraw GuiDraw { get; }

    /// <summary>The button under the pointer this frame, if any.</summary>
    public Button? HoveredButton { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Register(UiControl control)
    {
        if (!_controls.Contains(control)) _controls.Add(control);
    }

    public void BeginFrame()
    {
        ApplyDeviceLayouts();
        Rebuild();
        ProcessTouches();
        UpdateHover();
        for (int i = 0; i < _controls.Count; i++)
        {
            var c = _controls[i];
            if (c.IsRemoved) continue;
            try { c.FrameUpdate(this, _input); }
            catch (Exception ex) { _engine.Log.Error($"{c.GetType().Name} on '{c.Name}' failed: {ex.Message}"); }
        }
    }

    public void Gui()
    {
        GuiDraw.Clear();
        Rebuild();
    }

    public void ComponentRemoved(Component component)
    {
        switch (component)
        {
            case Canvas canvas:
                _canvases.Remove(canvas);
                break;
            case DeviceLayout layout:
                _layouts.Remove(layout);
                break;
            case UiControl control:
                _controls.Remove(control);
                DropCaptures(control);
                if (HoveredButton == control) HoveredButton = null;
                break;
        }
    }
}
