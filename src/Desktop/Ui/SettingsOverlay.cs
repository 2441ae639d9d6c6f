using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// The settings screen, over whatever is on screen (the menu, the paused level): volumes,
/// window, V-sync and frame cap, quality, camera, comfort, and every action's key and pad
/// button. Up/Down (or the d-pad, or the wheel) choose a row, Left/Right change it, Enter (or A)
/// rebinds, Escape (or B/Back) closes; the mouse clicks the arrows and cells. Each change applies
/// at once; the settings and the controls files are written when the screen closes.
/// </summary>
internal sealed partial class SettingsOverlay
{
    private static readonly Rl.Color Navy = new(27, 35, 48, 246);
    private static readonly Rl.Color RowColor = new(36, 46, 62, 255);
    private static readonly Rl.Color Chosen = new(58, 74, 98, 255);
    private static readonly Rl.Color Gold = new(255, 211, 77, 255);
    private static readonly Rl.Color Soft = new(159, 176, 200, 255);
    private static readonly Rl.Color Red = new(255, 122, 106, 255);
    private static readonly Rl.Color Green = new(140, 224, 150, 255);

    private readonly IHost _host;
    private readonly List<Row> _rows = new();
    private int _selected;
    private int _scroll;
    private int _column;
    private bool _capturing;
    private string _message = "";
    private bool _messageBad;

    /// <summary>What the screen changes, owned by the desktop game.</summary>
    internal interface IHost
    {
        PlayerSettings Settings { get; }
        ControlBindings Bindings { get; }
        GameEngine Engine { get; }

        /// <summary>The size of the screen the window is on, in pixels.</summary>
        (int Width, int Height) MonitorSize { get; }

        /// <summary>This frame's key presses, taps shorter than a frame included.</summary>
        KeyTaps Keys { get; }

        /// <summary>The window's size now, in pixels.</summary>
        (int Width, int Height) WindowSize { get; }
        void ApplySettings();
        void ApplyBindings();
        void Save();
    }

    public SettingsOverlay(IHost host)
    {
        _host = host;
        BuildRows();
    }

    public bool IsOpen { get; private set; }

    public void Open()
    {
        IsOpen = true;
        _selected = 0;
        _scroll = 0;
        _capturing = false;
        _message = "";
    }

    public void Close()
    {
        IsOpen = false;
        _capturing = false;
        _host.Save();
    }

    /// <summary>One frame of the screen's own input; the game gets none while it is open.</summary>
    public void Update(int width, int height)
    {
        if (_capturing) { Capture(); return; }
        if (Tapped(Rl.KeyboardKey.Escape) || Tapped(Rl.KeyboardKey.Backspace) || PadPressed(PadButton.B) || PadPressed(PadButton.Back))
        {
            Close();
            return;
        }
        // Each press counts: a slow frame may hold several taps of the arrows.
        Move(-(Presses(Rl.KeyboardKey.Up, Rl.KeyboardKey.W) + (PadPressed(PadButton.DpadUp) ? 1 : 0)));
        Move(Presses(Rl.KeyboardKey.Down, Rl.KeyboardKey.S) + (PadPressed(PadButton.DpadDown) ? 1 : 0));
        float wheel = GetMouseWheelMove();
        if (wheel != 0f) Move(wheel > 0f ? -1 : 1);
        for (int n = Presses(Rl.KeyboardKey.Left, Rl.KeyboardKey.A) + (PadPressed(PadButton.DpadLeft) ? 1 : 0); n > 0; n--) Step(-1);
        for (int n = Presses(Rl.KeyboardKey.Right, Rl.KeyboardKey.D) + (PadPressed(PadButton.DpadRight) ? 1 : 0); n > 0; n--) Step(1);
        if (Tapped(Rl.KeyboardKey.Enter) || Tapped(Rl.KeyboardKey.Space) || PadPressed(PadButton.A)) Activate();
        if (IsMouseButtonPressed(Rl.MouseButton.Left)) Click(GetMousePosition() * RenderScale(), width, height);
    }

    private bool Tapped(Rl.KeyboardKey key) => _host.Keys.Pressed(key);

    private int Presses(Rl.KeyboardKey key, Rl.KeyboardKey other) => _host.Keys.Presses(key) + _host.Keys.Presses(other);

    private static Vector2 RenderScale()
    {
        float w = GetScreenWidth(), h = GetScreenHeight();
        return w > 0 && h > 0 ? new Vector2(GetRenderWidth() / w, GetRenderHeight() / h) : Vector2.One;
    }

    private bool _padWasDown;
    private PadButton _padLast;

    // A pad button counts once per press (the game's own pad reading is off while the screen is open).
    private bool PadPressed(PadButton b)
    {
        bool down = RaylibInput.PadHeld(b);
        if (!down) { if (_padWasDown && _padLast == b) _padWasDown = false; return false; }
        if (_padWasDown && _padLast == b) return false;
        _padWasDown = true;
        _padLast = b;
        return true;
    }

    private void Move(int by)
    {
        if (by == 0) return;
        _selected = Math.Clamp(_selected + by, 0, _rows.Count - 1);
        if (!_rows[_selected].IsControl) _column = 0;
    }

    private void Step(int dir)
    {
        var row = _rows[_selected];
        if (row.IsControl) { _column = Math.Clamp(_column + dir, 0, 1); return; }
        if (row.Step is null) return;
        row.Step(dir);
        _host.ApplySettings();
    }

    private void Activate()
    {
        var row = _rows[_selected];
        if (row.IsControl)
        {
            if (_column == 1 && row.Action!.IsAxis) { Say("Movement is on the left stick.", bad: true); return; }
            _capturing = true;
            _message = _column == 0 ? $"Press a key for {row.Label} (Escape cancels)" : $"Press a pad button for {row.Label} (Back cancels)";
            _messageBad = false;
            return;
        }
        if (row.Activate is not null) row.Activate();
        else if (row.Step is not null) { row.Step(1); _host.ApplySettings(); }
    }

    private void Capture()
    {
        var action = _rows[_selected].Action!;
        if (_column == 0)
        {
            int key = _host.Keys.First;
            if (key == 0) return;
            _capturing = false;
            if (key == (int)Rl.KeyboardKey.Escape) { _message = ""; return; }
            var code = RaylibInput.FromRaylib(key);
            if (Rebinding.TryBindKey(_host.Bindings, action, code, out var refusal)) Bound(action);
            else Say(refusal, bad: true);
            return;
        }
        if (!RaylibInput.TryPadPressed(out var button)) return;
        _capturing = false;
        _padWasDown = true;
        _padLast = button;
        if (button == PadButton.Back) { _message = ""; return; }
        if (Rebinding.TryBindPad(_host.Bindings, action, button, out var padRefusal)) Bound(action);
        else Say(padRefusal, bad: true);
    }

    private void Bound(RebindAction action)
    {
        _host.ApplyBindings();
        Say($"{action.Label}: {KeyCell(action)} / {PadCell(action)}", bad: false);
    }

    private void Say(string text, bool bad)
    {
        _message = text;
        _messageBad = bad;
    }
}
