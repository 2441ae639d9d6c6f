namespace Bladewind.Engine;

/// <summary>
/// Turns the JSON tree of one scene or template file into checked plans, collecting every problem
/// on the way. References are checked once the whole file is read, so they may point forward.
/// Runs on the loader thread: it only reads files and classes, never touches the engine.
/// </summary>
internal sealed partial class SceneFileReader
{
    private readonly LoadProblems _problems;
    private readonly TemplateLibrary _templates;

    /// <summary>Templates being read right now, outermost first, to catch a template that copies itself.</summary>
    private readonly IReadOnlyList<string> _reading;

    private readonly Dictionary<string, ObjectPlan> _ids = new(StringComparer.Ordinal);
    private readonly List<RefValue> _refs = new();
    private readonly List<WiredCallValue> _wired = new();

    private SceneFileReader(LoadProblems problems, TemplateLibrary templates, IReadOnlyList<string> reading)
    {
        _problems = problems;
        _templates = templates;
        _reading = reading;
    }

    /// <summary>A scene file: { "objects": [ ... ] }.</summary>
    public static ScenePlan? ReadScene(JNode root, string name, TemplateLibrary templates, LoadProblems problems)
    {
        var reader = new SceneFileReader(problems, templates, Array.Empty<string>());
        var roots = new List<ObjectPlan>();
        if (!reader.ExpectObject(root)) return null;
        JNode? objects = null;
        foreach (var m in root.Members!)
        {
            if (m.Name == "objects")
            {
                objects = m.Value;
                if (!reader.ExpectArray(m.Value)) continue;
                foreach (var item in m.Value.Items!)
                    if (reader.ReadObject(item) is { } plan) roots.Add(plan);
            }
            else problems.AtName(root, m, $"unknown member '{m.Name}' (a scene file has 'objects')");
        }
        if (objects is null) problems.At(root, "a scene file needs an 'objects' list");
        reader.CheckReferences();
        if (problems.Count > 0) return null;
        var scene = new ScenePlan(name, root.File, roots);
        SceneLimits.Check(scene, objects!, problems);
        return problems.Count == 0 ? scene : null;
    }

    /// <summary>A template file: one root object in the same form as a scene's objects.</summary>
    public static ObjectPlan? ReadTemplate(JNode root, TemplateLibrary templates, IReadOnlyList<string> reading, LoadProblems problems)
    {
        var reader = new SceneFileReader(problems, templates, reading);
        var plan = reader.ReadObject(root);
        reader.CheckReferences();
        return problems.Count == 0 ? plan : null;
    }

    // ---- small typed reads: each reports what it expected and what it found ----

    private bool ExpectObject(JNode n)
    {
        if (n.IsObject) return true;
        _problems.At(n, $"expected an object, found {n.Describe()}");
        return false;
    }

    private bool ExpectArray(JNode n)
    {
        if (n.IsArray) return true;
        _problems.At(n, $"expected a list, found {n.Describe()}");
        return false;
    }

    private string? ReadString(JNode n, bool allowEmpty = true)
    {
        if (n.IsString && (allowEmpty || n.Text!.Length > 0)) return n.Text;
        _problems.At(n, n.IsString ? "expected a non-empty string" : $"expected a string, found {n.Describe()}");
        return null;
    }

    private bool? ReadBool(JNode n)
    {
        if (n.IsBool) return n.Kind == JKind.True;
        _problems.At(n, $"expected true or false, found {n.Describe()}");
        return null;
    }

    private int? ReadInt(JNode n)
    {
        if (n.IsNumber && n.IsInteger && n.Integer is >= int.MinValue and <= int.MaxValue) return (int)n.Integer;
        _problems.At(n, n.IsNumber ? $"expected a 32-bit integer, found {n.Text}" : $"expected an integer, found {n.Describe()}");
        return null;
    }

    private float? ReadFloat(JNode n)
    {
        if (n.IsNumber && Math.Abs(n.Number) <= float.MaxValue) return (float)n.Number;
        _problems.At(n, n.IsNumber ? $"{n.Text} is out of range for a float" : $"expected a number, found {n.Describe()}");
        return null;
    }

    /// <summary>Exactly <paramref name="count"/> numbers in a list (a vector); null after reporting otherwise.</summary>
    private float[]? ReadFloats(JNode n, int count, string form)
    {
        if (!n.IsArray || n.Items!.Count != count)
        {
            _problems.At(n, $"expected {form}, found {(n.IsArray ? $"a list of {n.Items!.Count}" : n.Describe())}");
            return null;
        }
        var v = new float[count];
        bool ok = true;
        for (int i = 0; i < count; i++)
        {
            var f = ReadFloat(n.Items[i]);
            if (f is null) ok = false;
            else v[i] = f.Value;
        }
        return ok ? v : null;
    }

    private Type? ReadComponentClass(JNode n)
    {
        var name = ReadString(n, allowEmpty: false);
        if (name is null) return null;
        if (ComponentTypes.TryFind(name, out var type, out var error)) return type;
        _problems.At(n, error!);
        return null;
    }
}
