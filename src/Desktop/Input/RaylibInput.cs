using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>Feeds the engine's input from Raylib each frame: keys, the mouse, and the first gamepad.</summary>
internal sealed class RaylibInput
{
    private const float StickDeadZone = 0.18f;

    // Engine key code, Raylib key number.
    private static readonly (KeyCode Code, int Key)[] Keys = BuildKeyTable();
    private readonly ControlBindings _bindings;
    private readonly IKeyboardSource _keyboard;
    private readonly KeyTaps _taps;
    private bool _hadFocus = true;
    private bool _escapeFromPad;

    public RaylibInput(ControlBindings bindings, KeyTaps taps, IKeyboardSource? keyboard = null)
    {
        _bindings = bindings;
        _taps = taps;
        _keyboard = keyboard ?? new RaylibKeyboard();
    }

    public void Feed(InputState input, Vector2 renderSize)
    {
        bool focused = IsWindowFocused();
        if (!focused)
        {
            // Keys released while the window was elsewhere never arrive: let go of everything once.
            if (_hadFocus) input.ReleaseAll();
            _hadFocus = false;
            return;
        }
        _hadFocus = true;

        int pad = FirstGamepad();
        _escapeFromPad = false;
        foreach (var b in _bindings.PadButtons)
        {
            if (pad < 0 || !PadDown(pad, b.Button)) continue;
            input.NoteGamepad();
            if (b.IsKey) { if (b.Key == KeyCode.Escape) _escapeFromPad = true; }
            else input.FeedButton(b.Target);
        }

        FeedKeys(input, pad);

        var screen = new Vector2(GetScreenWidth(), GetScreenHeight());
        var scale = screen.X > 0 && screen.Y > 0 ? renderSize / screen : Vector2.One;
        var mouse = GetMousePosition() * scale;
        input.SetPointer(mouse, IsMouseButtonDown(Rl.MouseButton.Left));
        input.SetMouseButton(Engine.MouseButton.Right, IsMouseButtonDown(Rl.MouseButton.Right));
        input.SetMouseButton(Engine.MouseButton.Middle, IsMouseButtonDown(Rl.MouseButton.Middle));

        if (pad < 0) return;
        foreach (var a in _bindings.PadAxes)
        {
            float v = PadAxisValue(pad, a.Source) * a.Scale;
            if (v == 0f) continue;
            input.FeedAxis(a.Axis, v);
            input.NoteGamepad();
        }
    }

    /// <summary>
    /// Every tracked key's level for this frame. A key pressed since the last frame counts as down
    /// even when it is already up again, so a tap shorter than a frame is seen (down this frame, up
    /// the next) instead of lost; <paramref name="pad"/> below 0 when no gamepad is in.
    /// </summary>
    internal void FeedKeys(InputState input, int pad)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            var (code, key) = Keys[i];
            bool down = _keyboard.IsDown(key) || _taps.Pressed(key);
            if (pad >= 0 && !down) down = StandIn(pad, code);
            input.SetKey(code, down);
        }
    }

    private bool StandIn(int pad, KeyCode code)
    {
        if (code == KeyCode.Escape && _escapeFromPad) return true;
        foreach (var b in _bindings.PadButtons)
            if (b.IsKey && b.Key == code && b.Key != KeyCode.Escape && PadDown(pad, b.Button)) return true;
        return false;
    }

    private static int FirstGamepad()
    {
        for (int i = 0; i < 4; i++) if (IsGamepadAvailable(i)) return i;
        return -1;
    }

    private static bool PadDown(int pad, PadButton b) => IsGamepadButtonDown(pad, RlButton(b));

    /// <summary>The engine's key for a Raylib key number; None for one the game does not track.</summary>
    internal static KeyCode FromRaylib(int key)
    {
        foreach (var (code, k) in Keys) if (k == key) return code;
        return KeyCode.None;
    }

    /// <summary>A pad button that went down this frame on the first pad (for rebinding).</summary>
    internal static bool TryPadPressed(out PadButton button)
    {
        button = default;
        int pad = FirstGamepad();
        if (pad < 0) return false;
        foreach (var b in Enum.GetValues<PadButton>())
            if (IsGamepadButtonPressed(pad, RlButton(b))) { button = b; return true; }
        return false;
    }

    /// <summary>Whether the first pad holds this button (menus of the desktop read it directly).</summary>
    internal static bool PadHeld(PadButton b)
    {
        int pad = FirstGamepad();
        return pad >= 0 && PadDown(pad, b);
    }

    /// <summary>A stick or trigger of the first pad, as the game reads it (0 without a pad).</summary>
    internal static float PadReading(PadAxis axis)
    {
        int pad = FirstGamepad();
        return pad < 0 ? 0f : PadAxisValue(pad, axis);
    }

    /// <summary>Whether this button of the first pad went down this frame.</summary>
    internal static bool PadPressed(PadButton b)
    {
        int pad = FirstGamepad();
        return pad >= 0 && IsGamepadButtonPressed(pad, RlButton(b));
    }

    private static Rl.GamepadButton RlButton(PadButton b) => b switch
    {
        PadButton.A => Rl.GamepadButton.RightFaceDown,
        PadButton.B => Rl.GamepadButton.RightFaceRight,
        PadButton.X => Rl.GamepadButton.RightFaceLeft,
        PadButton.Y => Rl.GamepadButton.RightFaceUp,
        PadButton.LB => Rl.GamepadButton.LeftTrigger1,
        PadButton.RB => Rl.GamepadButton.RightTrigger1,
        PadButton.Start => Rl.GamepadButton.MiddleRight,
        PadButton.Back => Rl.GamepadButton.MiddleLeft,
        PadButton.DpadUp => Rl.GamepadButton.LeftFaceUp,
        PadButton.DpadDown => Rl.GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => Rl.GamepadButton.LeftFaceLeft,
        PadButton.LT => Rl.GamepadButton.LeftTrigger2,
        PadButton.RT => Rl.GamepadButton.RightTrigger2,
        _ => Rl.GamepadButton.LeftFaceRight,
    };

    /// <summary>Sticks read up and right as positive, with a dead zone; triggers read 0 to 1.</summary>
    private static float PadAxisValue(int pad, PadAxis axis)
    {
        switch (axis)
        {
            case PadAxis.LT: return Math.Clamp((GetGamepadAxisMovement(pad, Rl.GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
            case PadAxis.RT: return Math.Clamp((GetGamepadAxisMovement(pad, Rl.GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
        }
        float v = axis switch
        {
            PadAxis.LeftX => GetGamepadAxisMovement(pad, Rl.GamepadAxis.LeftX),
            PadAxis.LeftY => -GetGamepadAxisMovement(pad, Rl.GamepadAxis.LeftY),
            PadAxis.RightX => GetGamepadAxisMovement(pad, Rl.GamepadAxis.RightX),
            _ => -GetGamepadAxisMovement(pad, Rl.GamepadAxis.RightY),
        };
        float m = MathF.Abs(v);
        if (m < StickDeadZone) return 0f;
        return MathF.CopySign(Math.Min((m - StickDeadZone) / (1f - StickDeadZone), 1f), v);
    }

    private static (KeyCode, int)[] BuildKeyTable()
    {
        var t = new List<(KeyCode, int)>
        {
            (KeyCode.Backspace, 259), (KeyCode.Tab, 258), (KeyCode.Return, 257), (KeyCode.Pause, 284),
            (KeyCode.Escape, 256), (KeyCode.Space, 32), (KeyCode.Quote, 39), (KeyCode.Comma, 44),
            (KeyCode.Minus, 45), (KeyCode.Period, 46), (KeyCode.Slash, 47), (KeyCode.Semicolon, 59),
            (KeyCode.Equals, 61), (KeyCode.LeftBracket, 91), (KeyCode.Backslash, 92), (KeyCode.RightBracket, 93),
            (KeyCode.BackQuote, 96), (KeyCode.Delete, 261),
            (KeyCode.KeypadPeriod, 330), (KeyCode.KeypadDivide, 331), (KeyCode.KeypadMultiply, 332),
            (KeyCode.KeypadMinus, 333), (KeyCode.KeypadPlus, 334), (KeyCode.KeypadEnter, 335), (KeyCode.KeypadEquals, 336),
            (KeyCode.UpArrow, 265), (KeyCode.DownArrow, 264), (KeyCode.RightArrow, 262), (KeyCode.LeftArrow, 263),
            (KeyCode.Insert, 260), (KeyCode.Home, 268), (KeyCode.End, 269), (KeyCode.PageUp, 266), (KeyCode.PageDown, 267),
            (KeyCode.CapsLock, 280), (KeyCode.RightShift, 344), (KeyCode.LeftShift, 340),
            (KeyCode.RightControl, 345), (KeyCode.LeftControl, 341), (KeyCode.RightAlt, 346), (KeyCode.LeftAlt, 342),
        };
        for (int i = 0; i <= 9; i++)
        {
            t.Add((KeyCode.Alpha0 + i, 48 + i));
            t.Add((KeyCode.Keypad0 + i, 320 + i));
        }
        for (int i = 0; i < 26; i++) t.Add((KeyCode.A + i, 65 + i));
        for (int i = 0; i < 12; i++) t.Add((KeyCode.F1 + i, 290 + i));
        return t.ToArray();
    }
}
