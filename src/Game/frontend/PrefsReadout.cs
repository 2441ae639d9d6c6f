/*
 * On each late tick, compares the listed store keys with the values last shown and rebuilds the
 * text when one differs.
 */
using System.Text;
using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>A test scene's live view of some integer store keys, one "key = value" a line.</summary>
public class PrefsReadout : Behaviour
{
    public List<string> Keys = new();
    public Text? Output;

    [RuntimeState] private int[]? _shown;

    protected override void OnLateTick()
    {
        if (Output is null) return;
        if (_shown is null || _shown.Length != Keys.Count) _shown = new int[Keys.Count];
        // An empty text forces a write, because keys that read 0 already match a fresh array and
        // would not count as changed.
        bool changed = Output.Value.Length == 0;
        for (int i = 0; i < Keys.Count; i++)
        {
            int v = Store.GetInt(Keys[i]);
            if (v != _shown[i]) { _shown[i] = v; changed = true; }
        }
        if (!changed) return;
        var text = new StringBuilder();
        for (int i = 0; i < Keys.Count; i++) text.Append(Keys[i]).Append(" = ").Append(_shown[i]).Append('\n');
        Output.Value = text.ToString().TrimEnd('\n');
    }
}
