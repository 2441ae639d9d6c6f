using System.Text;
using Bladewind.Engine;

namespace Bladewind.Tutorial;

/// <summary>
/// An instruction whose keys come from the player's current bindings. <see cref="Template"/> is
/// the text with placeholders: <c>{key:NAME}</c> the keys and mouse buttons of a virtual button,
/// <c>{pad:NAME}</c> the gamepad control of a virtual button or axis, <c>{move}</c> the movement
/// keys, and <c>{any:NAME}</c> every way to press a button or drive an axis in one phrase
/// ("Space or A", "WASD, the arrow keys or the left stick"), leaving out what is unbound. It is
/// written into the object's text each time the instruction is shown.
/// </summary>
public class BindingText : Behaviour
{
    public string Template = "";

    /// <summary>The axes the movement keys drive.</summary>
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (GetComponent<Text>() is not { } text) return;
        var value = Format(Template, Engine.Input.Bindings, HorizontalAxis, VerticalAxis);
        if (text.Value != value) text.Value = value;
    }

    /// <summary>Fills the placeholders; an unbound control reads "unbound", an unknown placeholder stays as written.</summary>
    public static string Format(string template, InputBindings bindings, string horizontal = "Horizontal", string vertical = "Vertical")
    {
        var s = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                s.Append(template, i, template.Length - i);
                break;
            }
            s.Append(template, i, open - i);
            var inside = template.Substring(open + 1, close - open - 1);
            var word = Placeholder(inside, bindings, horizontal, vertical);
            if (word is null) s.Append(template, open, close - open + 1);
            else s.Append(word.Length > 0 ? word : "unbound");
            i = close + 1;
        }
        return s.ToString();
    }

    private static string? Placeholder(string inside, InputBindings bindings, string horizontal, string vertical)
    {
        if (inside == "move") return MoveKeys(bindings, horizontal, vertical);
        if (inside.StartsWith("key:", StringComparison.Ordinal)) return bindings.KeyNamesFor(inside[4..]);
        if (inside.StartsWith("pad:", StringComparison.Ordinal)) return bindings.PadNameFor(inside[4..]);
        if (inside.StartsWith("any:", StringComparison.Ordinal)) return AnyWay(inside[4..], bindings, horizontal, vertical);
        return null;
    }

    private static string AnyWay(string name, InputBindings bindings, string horizontal, string vertical)
    {
        var ways = new List<string>();
        bool axis = name == horizontal || name == vertical;
        var keys = axis ? MoveKeys(bindings, horizontal, vertical) : bindings.KeyNamesFor(name);
        if (keys.Length > 0) ways.AddRange(keys.Split(axis ? " or " : " / "));
        var pad = bindings.PadNameFor(name);
        if (pad.Length > 0) ways.Add(pad.EndsWith(" stick", StringComparison.Ordinal) ? "the " + pad.ToLowerInvariant() : pad);
        if (ways.Count <= 1) return ways.Count == 1 ? ways[0] : "";
        return string.Join(", ", ways.GetRange(0, ways.Count - 1)) + " or " + ways[^1];
    }

    /// <summary>
    /// Each set of movement keys as one word: up, left, down, right ("WASD"), or "the arrow keys";
    /// sets joined with " or ".
    /// </summary>
    private static string MoveKeys(InputBindings bindings, string horizontal, string vertical)
    {
        var across = new List<KeyAxisBinding>();
        var along = new List<KeyAxisBinding>();
        foreach (var a in bindings.KeyAxes)
        {
            if (a.Axis == horizontal) across.Add(a);
            else if (a.Axis == vertical) along.Add(a);
        }
        var words = new StringBuilder();
        for (int n = 0; n < Math.Min(across.Count, along.Count); n++)
        {
            KeyCode up = along[n].Positive, left = across[n].Negative, down = along[n].Negative, right = across[n].Positive;
            string word = up == KeyCode.UpArrow && left == KeyCode.LeftArrow && down == KeyCode.DownArrow && right == KeyCode.RightArrow
                ? "the arrow keys"
                : Joined(KeyNames.Label(up), KeyNames.Label(left), KeyNames.Label(down), KeyNames.Label(right));
            if (words.Length > 0) words.Append(" or ");
            words.Append(word);
        }
        return words.ToString();
    }

    private static string Joined(params string[] keys)
    {
        foreach (var k in keys) if (k.Length != 1) return string.Join("/", keys);
        return string.Concat(keys);
    }
}
