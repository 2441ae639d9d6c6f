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
    /// Start pauses and Back is the back key. A also confirms ("Submit": a dialogue's default
    /// button, a lesson's continue); in the dialogues Y goes home, X plays again, B watches the
    /// replay, LT opens the settings and D-pad down saves a bug report (two buttons play leaves free).
    /// </summary>
    public static ControlBindings CreateDefaults()
    {
        var b = new ControlBindings { Engine = InputBindings.CreateDefaults() };
        b.PadAxes.Add(new("Horizontal", PadAxis.LeftX));
        b.PadAxes.Add(new("Vertical", PadAxis.LeftY));
        b.PadAxes.Add(new("Mouse X2", PadAxis.RightX, 1f));
        b.PadAxes.Add(new("Mouse Y2", PadAxis.RightY, 1f));
        b.PadButtons.Add(new("Jump", PadButton.A));
        b.PadButtons.Add(new("RB", PadButton.X));
        b.PadButtons.Add(new("Combo1", PadButton.B));
        b.PadButtons.Add(new("Combo2", PadButton.Y));
        b.PadButtons.Add(new("Combo3", PadButton.RB));
        b.PadButtons.Add(new("WeaponChange", PadButton.LB));
        b.PadButtons.Add(new("Dodge", PadButton.RT));
        b.PadButtons.Add(new("Pause", PadButton.Start));
        b.PadButtons.Add(new("Submit", PadButton.A));
        b.PadButtons.Add(new("Escape", PadButton.Back, IsKey: true, Key: KeyCode.Escape));
        // The dialogues' other buttons: Y goes home, X plays again, B watches the replay, LT settings, D-pad down bug report.
        b.PadButtons.Add(new("MenuHome", PadButton.Y));
        b.PadButtons.Add(new("MenuRetry", PadButton.X));
        b.PadButtons.Add(new("WatchReplay", PadButton.B));
        b.PadButtons.Add(new("MenuAllSettings", PadButton.LT));
        b.PadButtons.Add(new("MenuBugReport", PadButton.DpadDown));
        return b;
    }

    /// <summary>
    /// Writes the gamepad's bindings into the engine's table as names, so the game can say which
    /// pad button or stick does what. Call once the bindings are final.
    /// </summary>
    public void NamePadControls()
    {
        Engine.PadNames.Clear();
        foreach (var p in PadButtons)
            if (!p.IsKey && Engine.PadNameFor(p.Target).Length == 0) Engine.PadNames.Add(new(p.Target, PadName(p.Button)));
        foreach (var a in PadAxes)
            if (Engine.PadNameFor(a.Axis).Length == 0) Engine.PadNames.Add(new(a.Axis, StickName(a.Source)));
    }

    private static string PadName(PadButton b) => b switch
    {
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        _ => b.ToString(),
    };

    private static string StickName(PadAxis a) => a switch
    {
        PadAxis.LeftX or PadAxis.LeftY => "Left stick",
        PadAxis.RightX or PadAxis.RightY => "Right stick",
        PadAxis.LT => "LT",
        _ => "RT",
    };
}
