using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>A gamepad button that presses a virtual button, or stands in for a keyboard key (the back key).</summary>
public sealed record PadButtonBinding(string Target, PadButton Button, bool IsKey = false, KeyCode Key = KeyCode.None);

/// <summary>A gamepad stick that feeds a virtual axis (up and right positive) times a scale.</summary>
public sealed record PadAxisBinding(string Axis, PadAxis Source, float Scale = 1f);

/// <summary>
/// Everything the player can rebind: the engine's key and pointer table plus the gamepad's
/// buttons and sticks.
/// </summary>
public sealed class ControlBindings
{
    public InputBindings Engine { get; init; } = new();
    public List<PadButtonBinding> PadButtons { get; } = new();
    public List<PadAxisBinding> PadAxes { get; } = new();

    /// <summary>
    /// The engine's desktop layout, plus the gamepad: left stick and d-pad move, right stick
    /// turns the camera, A jumps, X attacks, B/Y/RB are the three combos, RT rolls, LB changes weapon,
    /// Start pauses and Back is the back key.
    /// </summary>
    public static ControlBindings CreateDefaults()
    {
        var b = new ControlBindings { Engine = InputBindings.CreateDefaults() };
        b.PadAxes.Add(new("Horizontal", PadAxis.LeftX));
        b.PadAxes.Add(new("Vertical", PadAxis.LeftY));
        b.PadAxes.Add(new("Mouse X2", PadAxis.RightX, 1f));
        b.PadButtons.Add(new("Jump", PadButton.A));
        b.PadButtons.Add(new("RB", PadButton.X));
        b.PadButtons.Add(new("Combo1", PadButton.B));
        b.PadButtons.Add(new("Combo2", PadButton.Y));
        b.PadButtons.Add(new("Combo3", PadButton.RB));
        b.PadButtons.Add(new("WeaponChange", PadButton.LB));
        b.PadButtons.Add(new("Dodge", PadButton.RT));
        b.PadButtons.Add(new("Pause", PadButton.Start));
        b.PadButtons.Add(new("Escape", PadButton.Back, IsKey: true, Key: KeyCode.Escape));
        return b;
    }

    /// <summary>The pad button bound to a virtual button, for the hint on an on-screen button.</summary>
    public PadButton? PadFor(string button)
    {
        foreach (var p in PadButtons)
            if (!p.IsKey && string.Equals(p.Target, button, StringComparison.Ordinal)) return p.Button;
        return null;
    }
}
