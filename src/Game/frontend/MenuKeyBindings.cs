using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>
/// Gives the menus' on-screen buttons their keys: each virtual button listed here that the
/// player's controls do not bind yet gets its default key, so the button works from the keyboard
/// and shows the key on itself. A binding from the controls file always wins.
/// </summary>
public class MenuKeyBindings : Behaviour
{
    public List<MenuKey> Keys = new();

    protected override void OnCreate()
    {
        var bindings = Engine.Input.Bindings;
        // Names bound before this list was read belong to the player; a name may list several keys.
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in bindings.Buttons) taken.Add(b.Button);
        bool added = false;
        foreach (var k in Keys)
        {
            if (k is null || string.IsNullOrEmpty(k.Button) || k.Key == KeyCode.None || taken.Contains(k.Button)) continue;
            if (IsBound(bindings, k.Button, k.Key)) continue;
            bindings.Buttons.Add(new ButtonBinding(k.Button, k.Key));
            added = true;
        }
        // Setting the table again makes the input read the new lines.
        if (added) Engine.Input.Bindings = bindings;
    }

    private static bool IsBound(InputBindings bindings, string button, KeyCode key)
    {
        foreach (var b in bindings.Buttons)
            if (b.Key == key && string.Equals(b.Button, button, StringComparison.Ordinal)) return true;
        return false;
    }
}
