using System.Numerics;

namespace Bladewind.Engine;

// What a replay reads and writes: the device levels, fingers, feeds and overrides waiting for the
// next frame's snapshot. Everything a frame reads is derived from these and the frame time.
public sealed partial class InputState
{
    /// <summary>A recorder or a playback that sees each frame's input before the snapshot; none by default.</summary>
    public IInputTap? Tap { get; set; }

    internal bool[] KeyLevels => _keyLevel;
    internal bool[] MouseLevels => _mouseLevel;
    internal List<(int Id, Vector2 Position)> TouchLevels => _touchLevels;
    internal List<VirtualButton> ButtonList => _buttonList;
    internal List<VirtualAxis> AxisList => _axisList;
    internal float FrameDelta => _engine.Time.UnscaledDeltaTime;

    internal Vector2 PointerLevel
    {
        get => _pointerLevel;
        set => _pointerLevel = value;
    }

    internal bool PointerPresentLevel
    {
        get => PointerPresent;
        set => PointerPresent = value;
    }

    internal bool GamepadPending
    {
        get => _gamepadPending;
        set => _gamepadPending = value;
    }

    internal VirtualButton ButtonNamed(string name) => Button(name);
    internal VirtualAxis AxisNamed(string name) => Axis(name);
}
