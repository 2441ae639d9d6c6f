namespace Bladewind.Engine;

public sealed partial class InputState
{
    // Pointer travel (screen pixels in one frame) that counts as the player taking the mouse: a
    // resting hand's jitter stays below it.
    private const float MouseMoveThreshold = 3f;

    private bool _gamepadPending;

    /// <summary>
    /// The device the player used last: a key going down, the mouse moving or clicking, a finger
    /// going down, or the host reporting the gamepad (<see cref="NoteGamepad"/>). The keyboard
    /// until anything else is used.
    /// </summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Moves on whenever <see cref="LastDevice"/> changes, so the HUD relays itself out only then.</summary>
    public int DeviceVersion { get; private set; }

    /// <summary>The host saw a gamepad button pressed or a stick pushed; it counts from the next frame on.</summary>
    public void NoteGamepad() => _gamepadPending = true;

    /// <summary>
    /// What an on-screen button's badge says for the device in use: the key ("K") with the
    /// keyboard or mouse, the pad button ("B") with the gamepad, nothing with touch. Falls back to
    /// the other device's name when the one in use has none bound.
    /// </summary>
    public string GlyphFor(string virtualButton) => GlyphFor(virtualButton, LastDevice);

    public string GlyphFor(string virtualButton, InputDevice device)
    {
        if (string.IsNullOrEmpty(virtualButton) || device == InputDevice.Touch) return "";
        var key = _bindings.KeyFor(virtualButton);
        var pad = _bindings.PadNameFor(virtualButton);
        if (device == InputDevice.Gamepad) return pad.Length > 0 ? pad : key == KeyCode.None ? "" : KeyNames.Label(key);
        return key != KeyCode.None ? KeyNames.Label(key) : pad;
    }

    // Called from the frame's snapshot, after keys, pointer and touches are read. A gamepad report
    // wins over a key in the same frame: the pad's back button stands in for the Escape key.
    private void DetectDevice()
    {
        var device = LastDevice;
        if (_anyKeyDown && !MouseWentDown()) device = InputDevice.Keyboard;
        if (MouseWentDown() || (PointerDelta.LengthSquared() > MouseMoveThreshold * MouseMoveThreshold)) device = InputDevice.Mouse;
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Id > 0 && _touches[i].Phase == TouchPhase.Began) device = InputDevice.Touch;
        if (_gamepadPending) device = InputDevice.Gamepad;
        _gamepadPending = false;
        if (device == LastDevice) return;
        LastDevice = device;
        DeviceVersion++;
    }

    private bool MouseWentDown()
    {
        for (int i = 0; i < MouseSlots; i++) if (_mouseNow[i] && !_mousePrev[i]) return true;
        return false;
    }
}
