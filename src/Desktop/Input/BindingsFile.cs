/*
 * Turns bindings text into ControlBindings and back. LoadOrCreate reads the file, or creates it
 * from Write, and hands its text to Parse. Parse runs TryLine on each line, gathering bindings in
 * one table and slots (kind plus name, such as "axis Horizontal") in two sets; Merge then chooses,
 * slot by slot, between the defaults and the file. Nothing is kept between calls. TryLine has to
 * be able to read what Write prints, so a change of format belongs in both.
 */
using System.Globalization;
using System.Text;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>
/// The player's controls file (bindings.ini in the config folder), one binding a line:
/// <c>axis NAME = NEGATIVE POSITIVE</c>, <c>button NAME = KEY | mouse:BUTTON | pad:BUTTON | none</c>,
/// <c>pointer NAME = x|y SCALE [hold:BUTTON] [persecond]</c>, <c>stick NAME = pad:AXIS [SCALE]</c>,
/// <c>key KEY = pad:BUTTON</c>. Lines for a name replace that name's defaults; a name the file
/// never mentions keeps them. A line that cannot be read is reported with its number, and its
/// name keeps its defaults.
/// </summary>
public static class BindingsFile
{
    public const string FileName = "bindings.ini";

    /// <summary>Reads the file, writing it with the defaults first when it does not exist.</summary>
    public static ControlBindings LoadOrCreate(string path, GameLog log)
    {
        if (!File.Exists(path))
        {
            try
            {
                // The path needs a folder part: a bare file name gives an empty string here, and
                // the ArgumentException that follows is not among those caught below.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, Write(ControlBindings.CreateDefaults()));
                log.Info($"Controls written with the defaults: {path}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warn($"Could not write the controls file {path}: {ex.Message}; using the defaults.");
            }
            // The defaults are returned whether or not the write worked, so a read-only config
            // folder costs only the file, not the start.
            return ControlBindings.CreateDefaults();
        }
        // Only a regular file is read: a named pipe in its place would hold the start until someone wrote to it.
        if (FileKinds.Of(path, out var what) is not FileKind.Regular)
        {
            log.Warn($"The controls file {path} is {what}, not a file; using the defaults.");
            return ControlBindings.CreateDefaults();
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Could not read the controls file {path}: {ex.Message}; using the defaults.");
            return ControlBindings.CreateDefaults();
        }
        return Parse(text, Path.GetFileName(path), log);
    }

    /// <summary>Reads bindings text; <paramref name="source"/> names it in messages.</summary>
    public static ControlBindings Parse(string text, string source, GameLog log)
    {
        var defaults = ControlBindings.CreateDefaults();
        // Holds only what the file says, apart from the defaults, since a later line can still
        // break a slot whose earlier lines were read well.
        var read = new ControlBindings();
        // Slots compare by exact case, so "button jump" does not replace the defaults of "Jump".
        var mentioned = new HashSet<string>(StringComparer.Ordinal);
        var broken = new HashSet<string>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            // Trim also takes the '\r' of Windows line ends. A comment must have its own line: in
            // "axis Horizontal = A D # note" the note counts as part of the value, and the line is
            // refused for not being two keys.
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#' || line[0] == ';') continue;
            if (!TryLine(line, read, out var slot, out var error))
            {
                // A null slot means the line failed before its kind and name were known, so there
                // is no default to speak of.
                log.Warn(slot is null
                    ? $"{source} line {n + 1}: {error}; the line is ignored."
                    : $"{source} line {n + 1}: {error}; keeping the default for {slot}.");
                // One bad line spoils its whole slot: with "button Jump = Space" and "button Jump
                // = pad:Q", both are dropped and Jump keeps its defaults.
                if (slot is not null) broken.Add(slot);
                continue;
            }
            // TryLine sets the slot on every path that returns true, including "none", which adds
            // no binding but must still count as a mention.
            mentioned.Add(slot!);
        }

        var result = new ControlBindings();
        Merge(defaults, read, mentioned, broken, result);
        return result;
    }

    /// <summary>
    /// Fills the result list by list. A slot's bindings come wholly from the defaults or wholly
    /// from the file, never from both, and the file's keep their order, which matters to
    /// NamePadControls: it names the first pad binding of a target.
    /// </summary>
    private static void Merge(ControlBindings defaults, ControlBindings read, HashSet<string> mentioned, HashSet<string> broken, ControlBindings into)
    {
        bool FromFile(string slot) => mentioned.Contains(slot) && !broken.Contains(slot);
        void Take<T>(List<T> fromDefaults, List<T> fromFile, List<T> target, Func<T, string> slotOf)
        {
            foreach (var d in fromDefaults) if (!FromFile(slotOf(d))) target.Add(d);
            foreach (var f in fromFile) if (FromFile(slotOf(f))) target.Add(f);
        }
        // The prefixes here must match the slots TryLine builds, or a line from the file would
        // neither replace its default nor be taken itself.
        Take(defaults.Engine.KeyAxes, read.Engine.KeyAxes, into.Engine.KeyAxes, static a => "axis " + a.Axis);
        Take(defaults.Engine.PointerAxes, read.Engine.PointerAxes, into.Engine.PointerAxes, static a => "pointer " + a.Axis);
        // Keyboard, mouse and pad bindings of a button share one slot across two lists, so "button
        // Jump = Space" alone also removes the default pad button for Jump. To keep both, the file
        // needs a line for each.
        Take(defaults.Engine.Buttons, read.Engine.Buttons, into.Engine.Buttons, static b => "button " + b.Button);
        Take(defaults.PadButtons, read.PadButtons, into.PadButtons, static b => (b.IsKey ? "key " : "button ") + b.Target);
        Take(defaults.PadAxes, read.PadAxes, into.PadAxes, static a => "stick " + a.Axis);
    }

    /// <summary>
    /// Reads one trimmed line and adds at most one binding, only after all its checks pass, so a
    /// failed line leaves the table untouched. The slot is set as soon as the kind is recognised,
    /// before the value is checked, so that Parse can tell whose defaults to keep.
    /// </summary>
    private static bool TryLine(string line, ControlBindings into, out string? slot, out string error)
    {
        slot = null;
        error = "";
        int space = line.IndexOf(' ');
        int eq = line.IndexOf('=');
        // A missing '=' gives -1, which is also less than the space, so this one test catches it
        // too. "axis Horizontal = A D" has its space at 4 and '=' at 16, giving the name
        // "Horizontal" and the value "A D".
        if (space < 0 || eq < space) { error = $"expected 'kind name = value', got '{line}'"; return false; }
        var kind = line[..space].ToLowerInvariant();
        var name = line[(space + 1)..eq].Trim();
        var value = line[(eq + 1)..].Trim();
        if (name.Length == 0) { error = "the name is missing"; return false; }
        var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (kind)
        {
            case "axis":
                slot = "axis " + name;
                // Success without a binding is how a control is unbound: the slot counts as
                // mentioned, so Merge drops its defaults and finds nothing to put in their place.
                if (value.Equals("none", StringComparison.OrdinalIgnoreCase)) return true;
                if (parts.Length != 2 || !TryKey(parts[0], out var neg) || !TryKey(parts[1], out var pos))
                { error = $"'{value}' is not two keys"; return false; }
                into.Engine.KeyAxes.Add(new KeyAxisBinding(name, neg, pos));
                return true;
            case "button":
                slot = "button " + name;
                if (value.Equals("none", StringComparison.OrdinalIgnoreCase)) return true;
                if (parts.Length != 1) { error = $"'{value}' is not one key, mouse: or pad: button"; return false; }
                if (parts[0].StartsWith("mouse:", StringComparison.OrdinalIgnoreCase))
                {
                    // Enum.TryParse accepts any number that fits the enum's type, so IsDefined is
                    // needed to refuse one that names no button.
                    if (!Enum.TryParse<MouseButton>(parts[0][6..], true, out var mb) || !Enum.IsDefined(mb)) { error = $"unknown mouse button '{parts[0][6..]}'"; return false; }
                    into.Engine.Buttons.Add(new ButtonBinding(name, Mouse: mb));
                }
                else if (parts[0].StartsWith("pad:", StringComparison.OrdinalIgnoreCase))
                {
                    if (!TryPadButton(parts[0][4..], out var pb)) { error = $"unknown pad button '{parts[0][4..]}'"; return false; }
                    into.PadButtons.Add(new PadButtonBinding(name, pb));
                }
                else if (TryKey(parts[0], out var key)) into.Engine.Buttons.Add(new ButtonBinding(name, key));
                else { error = $"unknown key '{parts[0]}'"; return false; }
                return true;
            case "pointer":
                slot = "pointer " + name;
                return TryPointer(name, parts, into, out error);
            case "stick":
                slot = "stick " + name;
                // The scale may be left out and is then 1. "none" is not accepted for a stick, but
                // a scale of 0 silences it, as RaylibInput skips axis values of zero.
                if (parts.Length is < 1 or > 2 || !parts[0].StartsWith("pad:", StringComparison.OrdinalIgnoreCase) ||
                    !Enum.TryParse<PadAxis>(parts[0][4..], true, out var axis) || !Enum.IsDefined(axis))
                { error = $"'{value}' is not pad:LeftX, LeftY, RightX, RightY, LT or RT"; return false; }
                float scale = 1f;
                if (parts.Length == 2 && !TryFloat(parts[1], out scale)) { error = $"'{parts[1]}' is not a number"; return false; }
                into.PadAxes.Add(new PadAxisBinding(name, axis, scale));
                return true;
            case "key":
                slot = "key " + name;
                // Here the name is itself a key, so it is checked like a value. The binding keeps
                // both the typed name, which Merge uses for the slot, and the parsed key, which
                // the input code compares.
                if (!TryKey(name, out var standIn)) { error = $"unknown key '{name}'"; return false; }
                if (parts.Length != 1 || !parts[0].StartsWith("pad:", StringComparison.OrdinalIgnoreCase) || !TryPadButton(parts[0][4..], out var padKey))
                { error = $"'{value}' is not a pad: button"; return false; }
                into.PadButtons.Add(new PadButtonBinding(name, padKey, IsKey: true, Key: standIn));
                return true;
            default:
                error = $"unknown kind '{kind}' (axis, button, pointer, stick or key)";
                return false;
        }
    }

    /// <summary>
    /// Reads the source and scale, which are required and in that order, then any options in any
    /// order. If hold: is given twice, the last one wins.
    /// </summary>
    private static bool TryPointer(string name, string[] parts, ControlBindings into, out string error)
    {
        error = "";
        if (parts.Length < 2 || !Enum.TryParse<PointerAxis>(parts[0], true, out var source) || !Enum.IsDefined(source))
        { error = "expected 'x|y SCALE [hold:BUTTON] [persecond]'"; return false; }
        if (!TryFloat(parts[1], out var scale)) { error = $"'{parts[1]}' is not a number"; return false; }
        MouseButton? hold = null;
        bool perSecond = false;
        for (int i = 2; i < parts.Length; i++)
        {
            if (parts[i].Equals("persecond", StringComparison.OrdinalIgnoreCase)) perSecond = true;
            else if (parts[i].StartsWith("hold:", StringComparison.OrdinalIgnoreCase) && Enum.TryParse<MouseButton>(parts[i][5..], true, out var mb) && Enum.IsDefined(mb)) hold = mb;
            else { error = $"unknown pointer option '{parts[i]}'"; return false; }
        }
        into.Engine.PointerAxes.Add(new PointerAxisBinding(name, source, scale, hold, perSecond));
        return true;
    }

    private static bool TryKey(string text, out KeyCode key)
    {
        key = KeyCode.None;
        if (text.Length == 1)
        {
            // The cast relies on KeyCode giving letters and digits their lower-case ASCII codes:
            // "A" becomes 'a', which is 97, and "5" becomes 53. Digits must be caught here, since
            // the line below refuses numbers.
            char c = char.ToLowerInvariant(text[0]);
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9') { key = (KeyCode)c; return true; }
        }
        // Enum.TryParse would take "13" as a raw key code, so text that is a whole number is
        // refused. "None" is refused as well, since it is no key to press.
        return Enum.TryParse(text, true, out key) && key != KeyCode.None && Enum.IsDefined(key) && !int.TryParse(text, out _);
    }

    private static bool TryPadButton(string text, out PadButton button) =>
        Enum.TryParse(text, true, out button) && Enum.IsDefined(button) && !int.TryParse(text, out _);

    /// <summary>
    /// The decimal mark is a point whatever the computer's language, so "1,5" fails. NaN and
    /// infinity parse as floats but are refused, as they would spoil every axis value multiplied by
    /// them.
    /// </summary>
    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>The file's text for a set of bindings, with a header explaining the format.</summary>
    public static string Write(ControlBindings b)
    {
        var s = new StringBuilder();
        s.AppendLine("# Bladewind controls. Rebind in the game's settings screen, or edit, save and restart the game.");
        s.AppendLine("#   axis NAME = NEGATIVE-KEY POSITIVE-KEY");
        s.AppendLine("#   button NAME = KEY | mouse:Left|Right|Middle | pad:A|B|X|Y|LB|RB|Start|Back|DpadUp|... | none");
        s.AppendLine("#   pointer NAME = x|y SCALE [hold:Left|Right|Middle] [persecond]");
        s.AppendLine("#   stick NAME = pad:LeftX|LeftY|RightX|RightY|LT|RT [SCALE]");
        s.AppendLine("#   key KEY = pad:BUTTON        (a pad button standing in for a keyboard key)");
        s.AppendLine("# Keys: letters, digits, Space, Return, Escape, Tab, LeftShift, LeftControl, UpArrow, F1...");
        s.AppendLine("# Lines for a name replace its defaults; delete the file to get the defaults back.");
        s.AppendLine();
        foreach (var a in b.Engine.KeyAxes) s.AppendLine($"axis {a.Axis} = {KeyName(a.Negative)} {KeyName(a.Positive)}");
        // Invariant formatting writes 0.5 with a point even where the system uses a comma;
        // TryFloat could not read it back otherwise.
        foreach (var a in b.PadAxes) s.AppendLine(FormattableString.Invariant($"stick {a.Axis} = pad:{a.Source} {a.Scale}"));
        foreach (var p in b.Engine.PointerAxes)
        {
            var line = FormattableString.Invariant($"pointer {p.Axis} = {p.Source.ToString().ToLowerInvariant()} {p.Scale}");
            if (p.WhileHeld is { } h) line += $" hold:{h}";
            if (p.PerSecond) line += " persecond";
            s.AppendLine(line);
        }
        foreach (var btn in b.Engine.Buttons)
            s.AppendLine(btn.Mouse is { } m ? $"button {btn.Button} = mouse:{m}" : $"button {btn.Button} = {KeyName(btn.Key)}");
        foreach (var p in b.PadButtons)
            s.AppendLine(p.IsKey ? $"key {KeyName(p.Key)} = pad:{p.Button}" : $"button {p.Target} = pad:{p.Button}");
        return s.ToString();
    }

    /// <summary>
    /// Digits are written bare, the form TryKey reads: Alpha7 is 7 past Alpha0, so it becomes "7".
    /// Both ranges must be unbroken in KeyCode for this arithmetic to hold. Other keys use their
    /// enum names, which TryKey parses.
    /// </summary>
    private static string KeyName(KeyCode k) => k is >= KeyCode.A and <= KeyCode.Z ? ((char)('A' + (k - KeyCode.A))).ToString() :
        k is >= KeyCode.Alpha0 and <= KeyCode.Alpha9 ? ((char)('0' + (k - KeyCode.Alpha0))).ToString() : k.ToString();
}
