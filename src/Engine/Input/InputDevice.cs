namespace Bladewind.Engine;

/// <summary>The kind of device the player used last: the HUD's layout and its key glyphs follow it.</summary>
public enum InputDevice
{
    Keyboard,
    Mouse,
    Gamepad,
    Touch,
}
