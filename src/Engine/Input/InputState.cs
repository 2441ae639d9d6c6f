using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// Keys, the primary pointer, touches and named virtual axes and buttons for one running game.
/// Hosts and tests set device state between frames (<see cref="SetKey"/>, <see cref="SetPointer"/>,
/// <see cref="SetTouch"/>, <see cref="SetButton"/>, <see cref="FeedAxis"/>...); each frame's start
/// takes a snapshot, so a key is "down" only in the first frame it is seen held and "up" only in
/// the first frame it is seen released, and everything reads the same for the whole frame.
/// </summary>
public sealed partial class InputState : IEngineModule
{
    /// <summary>Input runs first in a frame so every module and behaviour sees this frame's snapshot.</summary>
    public const int ModuleOrder = -1000;

    internal const int KeySlots = 512;
    private const int MouseSlots = 3;

    private readonly GameEngine _engine;
    private readonly bool[] _keyLevel = new bool[KeySlots];
    private readonly bool[] _keyNow = new bool[KeySlots];
    private readonly bool[] _keyPrev = new bool[KeySlots];
    private readonly bool[] _mouseLevel = new bool[MouseSlots];
    private readonly bool[] _mouseNow = new bool[MouseSlots];
    private readonly bool[] _mousePrev = new bool[MouseSlots];
    private Vector2 _pointerLevel, _pointerNow, _pointerPrev, _pressPosition;
    private bool _pointerKnown, _anyKey, _anyKeyDown;
    private float _canvasScale = 1f;
    private Vector2 _screenSize = new(1920f, 1080f);

    public InputState(GameEngine engine)
    {
        _engine = engine;
        _bindings = InputBindings.CreateDefaults();
        ApplyBindings(_bindings);
    }

    public int Order => ModuleOrder;

    /// <summary>The window's drawable size in pixels; the desktop writes it (also through <see cref="UiSystem.ScreenSize"/>).</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => _screenSize = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    // ---- keys ----

    /// <summary>Holds or releases a key from the next frame on (a level, like a real keyboard).</summary>
    public void SetKey(KeyCode key, bool held)
    {
        int i = (int)key;
        if (i <= 0 || i >= KeySlots) return;
        _keyLevel[i] = held;
    }

    public bool GetKey(KeyCode key) => Slot(key) is var i && i > 0 && _keyNow[i];
    public bool GetKeyDown(KeyCode key) => Slot(key) is var i && i > 0 && _keyNow[i] && !_keyPrev[i];
    public bool GetKeyUp(KeyCode key) => Slot(key) is var i && i > 0 && !_keyNow[i] && _keyPrev[i];

    /// <summary>Any key or pointer button held this frame.</summary>
    public bool AnyKey => _anyKey;

    /// <summary>Any key or pointer button went down this frame.</summary>
    public bool AnyKeyDown => _anyKeyDown;

    private static int Slot(KeyCode key) => (int)key is var i && i > 0 && i < KeySlots ? i : 0;

    // ---- pointer ----

    /// <summary>Moves the pointer (screen pixels, origin top-left) and sets the left button, from the next frame on.</summary>
    public void SetPointer(Vector2 position, bool leftHeld)
    {
        SetPointerPosition(position);
        _mouseLevel[0] = leftHeld;
    }

    public void SetPointerPosition(Vector2 position)
    {
        _pointerLevel = position;
        PointerPresent = true;
    }

    /// <summary>A pointing device has reported a position (hover highlights need one).</summary>
    public bool PointerPresent { get; private set; }

    public void SetMouseButton(MouseButton button, bool held)
    {
        int i = (int)button;
        if (i >= 0 && i < MouseSlots) _mouseLevel[i] = held;
    }

    /// <summary>Releases every key, pointer button, finger and scripted button (the window lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keyLevel);
        Array.Clear(_mouseLevel);
        _touchLevels.Clear();
        for (int i = 0; i < _buttonList.Count; i++) _buttonList[i].ScriptLevel = false;
    }

    /// <summary>Pointer position this frame, screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition => _pointerNow;

    /// <summary>Pointer movement since the last frame, screen pixels.</summary>
    public Vector2 PointerDelta => _pointerNow - _pointerPrev;

    /// <summary>Where the left button last went down.</summary>
    public Vector2 PointerPressPosition => _pressPosition;

    public bool PointerDown => _mouseNow[0] && !_mousePrev[0];
    public bool PointerHeld => _mouseNow[0];
    public bool PointerUp => !_mouseNow[0] && _mousePrev[0];

    public bool GetMouseButton(MouseButton b) => _mouseNow[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mouseNow[(int)b] && !_mousePrev[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_mouseNow[(int)b] && _mousePrev[(int)b];

    /// <summary>
    /// True while the current left press began over a UI element that takes touches; pointer
    /// bindings of the left button (the mouse attack) ignore such presses. Set by the UI.
    /// </summary>
    public bool PointerOverUi { get; internal set; }

    /// <summary>Screen pixels per canvas reference pixel this frame.</summary>
    internal float CanvasScale => _canvasScale;

    public void BeginFrame()
    {
        Tap?.BeforeSnapshot(this);
        SnapshotVirtualButtons();

        Array.Copy(_keyNow, _keyPrev, KeySlots);
        Array.Copy(_keyLevel, _keyNow, KeySlots);
        Array.Copy(_mouseNow, _mousePrev, MouseSlots);
        Array.Copy(_mouseLevel, _mouseNow, MouseSlots);
        _anyKey = false;
        _anyKeyDown = false;
        for (int i = 1; i < KeySlots; i++)
        {
            if (!_keyNow[i]) continue;
            _anyKey = true;
            if (!_keyPrev[i]) { _anyKeyDown = true; break; }
        }
        for (int i = 0; i < MouseSlots; i++)
        {
            if (!_mouseNow[i]) continue;
            _anyKey = true;
            if (!_mousePrev[i]) _anyKeyDown = true;
        }

        _pointerPrev = _pointerKnown ? _pointerNow : _pointerLevel;
        _pointerNow = _pointerLevel;
        _pointerKnown = true;
        if (PointerDown) _pressPosition = _pointerNow;
        if (!_mouseNow[0]) PointerOverUi = false;
        _canvasScale = Canvas.ComputeScale(_screenSize, Canvas.DefaultReferenceResolution, Canvas.DefaultMatch);

        UpdateTouches();
        DetectDevice();
        BeginVirtualFrame();
    }
}
