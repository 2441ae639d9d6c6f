namespace Bladewind.Engine;

/// <summary>
/// The table from keys and pointer buttons to virtual axes and buttons. The desktop reads the
/// player's bindings file into one of these; <see cref="CreateDefaults"/> is the desktop layout.
/// </summary>
public sealed class InputBindings
{
    public List<KeyAxisBinding> KeyAxes { get; } = new();
    public List<PointerAxisBinding> PointerAxes { get; } = new();
    public List<ButtonBinding> Buttons { get; } = new();

    /// <summary>
    /// The names of the gamepad controls bound to virtual buttons and axes ("A", "Left stick").
    /// The engine reads no gamepad itself; the desktop, which binds it, writes these so the game
    /// can name them in its instructions.
    /// </summary>
    public List<PadControlName> PadNames { get; } = new();

    /// <summary>Scale of "Mouse X2" from a right-button drag: one axis unit per 500 reference pixels a second.</summary>
    public const float DragAxisScale = 1f / 500f;

    /// <summary>
    /// WASD and the arrows move, J or the left button attacks ("RB"), Space jumps, K/L/I are the
    /// three combos, Q changes weapon, P pauses, a right-button drag turns ("Mouse X2") and tilts ("Mouse Y2").
    /// Escape and the digits 1 and 2 stay free: the game reads them as keys.
    /// </summary>
    public static InputBindings CreateDefaults()
    {
        var b = new InputBindings();
        b.KeyAxes.Add(new("Horizontal", KeyCode.A, KeyCode.D));
        b.KeyAxes.Add(new("Horizontal", KeyCode.LeftArrow, KeyCode.RightArrow));
        b.KeyAxes.Add(new("Vertical", KeyCode.S, KeyCode.W));
        b.KeyAxes.Add(new("Vertical", KeyCode.DownArrow, KeyCode.UpArrow));
        b.PointerAxes.Add(new("Mouse X", PointerAxis.X, 0.1f));
        b.PointerAxes.Add(new("Mouse Y", PointerAxis.Y, 0.1f));
        b.PointerAxes.Add(new("Mouse X2", PointerAxis.X, DragAxisScale, MouseButton.Right, PerSecond: true));
        b.PointerAxes.Add(new("Mouse Y2", PointerAxis.Y, DragAxisScale, MouseButton.Right, PerSecond: true));
        b.Buttons.Add(new("RB", KeyCode.J));
        b.Buttons.Add(new("RB", Mouse: MouseButton.Left));
        b.Buttons.Add(new("Fire1", KeyCode.LeftControl));
        b.Buttons.Add(new("Fire1", Mouse: MouseButton.Left));
        b.Buttons.Add(new("Jump", KeyCode.Space));
        b.Buttons.Add(new("Combo1", KeyCode.K));
        b.Buttons.Add(new("Combo2", KeyCode.L));
        b.Buttons.Add(new("Combo3", KeyCode.I));
        b.Buttons.Add(new("WeaponChange", KeyCode.Q));
        b.Buttons.Add(new("Pause", KeyCode.P));
        b.Buttons.Add(new("Run", KeyCode.LeftShift));
        b.Buttons.Add(new("Dodge", KeyCode.E));
        b.Buttons.Add(new("Submit", KeyCode.Return));
        return b;
    }

    /// <summary>The first key bound to a virtual button (for the hint drawn on an on-screen button), or None.</summary>
    public KeyCode KeyFor(string button)
    {
        foreach (var b in Buttons)
            if (b.Key != KeyCode.None && string.Equals(b.Button, button, StringComparison.Ordinal)) return b.Key;
        return KeyCode.None;
    }

    /// <summary>Every key and pointer button bound to a virtual button, as the player reads them ("J / Left click"); empty when none.</summary>
    public string KeyNamesFor(string button)
    {
        string names = "";
        foreach (var b in Buttons)
        {
            if (!string.Equals(b.Button, button, StringComparison.Ordinal)) continue;
            var name = b.Key != KeyCode.None ? KeyNames.Label(b.Key) : b.Mouse is { } m ? KeyNames.Label(m) : "";
            if (name.Length > 0) names = names.Length == 0 ? name : names + " / " + name;
        }
        return names;
    }

    /// <summary>The gamepad control bound to a virtual button or axis, or empty.</summary>
    public string PadNameFor(string target)
    {
        foreach (var p in PadNames)
            if (string.Equals(p.Target, target, StringComparison.Ordinal)) return p.Name;
        return "";
    }
}
