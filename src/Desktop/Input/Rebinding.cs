using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>One action the settings screen lets the player rebind: a virtual button, or one direction of a movement axis.</summary>
public sealed record RebindAction(string Name, string Label, string Axis = "", bool Positive = false)
{
    public bool IsAxis => Axis.Length > 0;
}

/// <summary>
/// Rebinding from the settings screen: a key or pad button goes to an action only when nothing
/// else uses it (another action, a movement key, a key the game keeps for itself); otherwise the
/// change is refused with the reason, and the bindings stay as they were.
/// </summary>
public static class Rebinding
{
    public static readonly RebindAction[] Actions =
    [
        new("MoveForward", "Move forward", "Vertical", Positive: true),
        new("MoveBack", "Move back", "Vertical", Positive: false),
        new("MoveLeft", "Move left", "Horizontal", Positive: false),
        new("MoveRight", "Move right", "Horizontal", Positive: true),
        new("RB", "Attack"),
        new("Jump", "Jump"),
        new("Combo1", "Whirl"),
        new("Combo2", "Slam"),
        new("Combo3", "Pierce"),
        new("Dodge", "Roll"),
        new("WeaponChange", "Change sword"),
        new("Run", "Run"),
        new("Pause", "Pause"),
    ];

    // Keys the game reads itself: the back key, the enemy-clock digits, fullscreen and screenshot,
    // and the dialogues' home, again, settings and bug report.
    private static readonly (KeyCode Key, string Use)[] Reserved =
    [
        (KeyCode.Escape, "the back key"), (KeyCode.Alpha1, "the game"), (KeyCode.Alpha2, "the game"),
        (KeyCode.F11, "fullscreen"), (KeyCode.F12, "screenshots"), (KeyCode.H, "the dialogues (home)"),
        (KeyCode.R, "the dialogues (again)"), (KeyCode.O, "the dialogues (settings)"), (KeyCode.F9, "bug reports"),
    ];

    // Pad buttons the dialogues use beside play; they may share a button with an action.
    private static readonly string[] DialogueTargets = ["Submit", "MenuHome", "MenuRetry", "MenuAllSettings", "MenuBugReport", "WatchReplay"];

    /// <summary>The key the action has now (its first one), or None.</summary>
    public static KeyCode KeyOf(ControlBindings b, RebindAction action)
    {
        if (action.IsAxis)
        {
            foreach (var a in b.Engine.KeyAxes)
                if (a.Axis == action.Axis) return action.Positive ? a.Positive : a.Negative;
            return KeyCode.None;
        }
        return b.Engine.KeyFor(action.Name);
    }

    /// <summary>The pad button the action has now, or null (movement is on the stick).</summary>
    public static PadButton? PadOf(ControlBindings b, RebindAction action)
    {
        if (action.IsAxis) return null;
        foreach (var p in b.PadButtons)
            if (!p.IsKey && p.Target == action.Name) return p.Button;
        return null;
    }

    /// <summary>Gives <paramref name="key"/> to the action; false with the reason when something else has it.</summary>
    public static bool TryBindKey(ControlBindings b, RebindAction action, KeyCode key, out string refusal)
    {
        refusal = "";
        if (key == KeyCode.None) { refusal = "That key cannot be bound."; return false; }
        if (KeyOf(b, action) == key) return true;
        foreach (var (k, use) in Reserved)
            if (k == key) { refusal = $"{KeyNames.Label(key)} is kept for {use}."; return false; }
        if (KeyUser(b, key, action) is { } other) { refusal = $"{KeyNames.Label(key)} is already {other}."; return false; }

        var keys = b.Engine;
        if (action.IsAxis)
        {
            for (int i = 0; i < keys.KeyAxes.Count; i++)
            {
                var a = keys.KeyAxes[i];
                if (a.Axis != action.Axis) continue;
                keys.KeyAxes[i] = action.Positive ? a with { Positive = key } : a with { Negative = key };
                return true;
            }
            keys.KeyAxes.Add(new KeyAxisBinding(action.Axis, action.Positive ? KeyCode.None : key, action.Positive ? key : KeyCode.None));
            return true;
        }
        // The first key binding is the one the HUD shows: the new key takes its place.
        int at = keys.Buttons.FindIndex(x => x.Button == action.Name && x.Key != KeyCode.None);
        if (at < 0) keys.Buttons.Add(new ButtonBinding(action.Name, key));
        else keys.Buttons[at] = new ButtonBinding(action.Name, key);
        return true;
    }

    /// <summary>Gives <paramref name="button"/> to the action; false with the reason when another action has it.</summary>
    public static bool TryBindPad(ControlBindings b, RebindAction action, PadButton button, out string refusal)
    {
        refusal = "";
        if (action.IsAxis) { refusal = "Movement is on the left stick."; return false; }
        if (button == PadButton.Back) { refusal = "Back is kept for the back key."; return false; }
        foreach (var p in b.PadButtons)
        {
            if (p.Button != button || p.Target == action.Name || Array.IndexOf(DialogueTargets, p.Target) >= 0) continue;
            refusal = p.IsKey ? $"{button} is kept for {KeyNames.Label(p.Key)}." : $"{button} is already {LabelOf(p.Target)}.";
            return false;
        }
        int at = b.PadButtons.FindIndex(p => !p.IsKey && p.Target == action.Name);
        if (at < 0) b.PadButtons.Add(new PadButtonBinding(action.Name, button));
        else b.PadButtons[at] = new PadButtonBinding(action.Name, button);
        b.NamePadControls();
        return true;
    }

    /// <summary>What already uses a key, in the player's words, or null when it is free.</summary>
    private static string? KeyUser(ControlBindings b, KeyCode key, RebindAction except)
    {
        foreach (var a in b.Engine.KeyAxes)
        {
            if (a.Negative == key && !(except.Axis == a.Axis && !except.Positive)) return LabelOfAxis(a.Axis, positive: false);
            if (a.Positive == key && !(except.Axis == a.Axis && except.Positive)) return LabelOfAxis(a.Axis, positive: true);
        }
        foreach (var x in b.Engine.Buttons)
            if (x.Key == key && x.Button != except.Name) return LabelOf(x.Button);
        return null;
    }

    private static string LabelOf(string name)
    {
        foreach (var a in Actions) if (!a.IsAxis && a.Name == name) return a.Label;
        return name switch { "Submit" => "confirm", "Fire1" => "attack", _ => name };
    }

    private static string LabelOfAxis(string axis, bool positive)
    {
        foreach (var a in Actions) if (a.Axis == axis && a.Positive == positive) return a.Label;
        return axis;
    }
}
