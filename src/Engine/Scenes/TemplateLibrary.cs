using System.Collections.Concurrent;

namespace Bladewind.Engine;

/// <summary>
/// The templates of one running game: checked plans (read on any thread, kept once read) and
/// their built, detached roots (made on the main thread on first use).
/// </summary>
internal sealed class TemplateLibrary
{
    private readonly GameEngine _engine;
    private readonly ConcurrentDictionary<string, TemplatePlan> _specs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _roots = new(StringComparer.Ordinal);

    private static readonly GlobalKey<TemplateLibrary> GlobalKey = new("Bladewind.Engine.TemplateLibrary");

    private TemplateLibrary(GameEngine engine)
    {
        _engine = engine;
        ContentRoot = engine.ContentRoot;
    }

    public string ContentRoot { get; }

    /// <summary>The library of this game; call on the main thread.</summary>
    public static TemplateLibrary For(GameEngine engine) =>
        engine.Global(GlobalKey, static e => new TemplateLibrary(e));

    /// <summary>"props/Crate" or "props/Crate.json" to the key "props/Crate"; refuses paths that leave the folder.</summary>
    public static bool TryNormalize(string path, out string key, out string? error)
    {
        key = path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? path[..^5] : path;
        error = null;
        if (key.Length == 0 || key.Contains('\\') || key.Contains(':') || key.StartsWith('/') || key.EndsWith('/'))
            error = $"'{path}' is not a template path (use forward slashes under templates/, like \"props/Crate\")";
        else
            foreach (var part in key.Split('/'))
                if (part.Length == 0 || part == "." || part == "..")
                {
                    error = $"'{path}' is not a template path (no empty, '.' or '..' parts)";
                    break;
                }
        return error is null;
    }

    public string FileOf(string key) => $"templates/{key}.json";

    /// <summary>The checked plan of a template, read now if it was not yet. Safe on the loader thread.</summary>
    public TemplatePlan GetPlan(string key, IReadOnlyList<string> reading)
    {
        if (_specs.TryGetValue(key, out var known)) return known;
        var file = FileOf(key);
        var full = Path.Combine(ContentRoot, "templates", key + ".json");
        TemplatePlan plan;
        if (!File.Exists(full)) plan = new TemplatePlan(key, file, null, Array.Empty<string>(), missing: true);
        else
        {
            var problems = new LoadProblems();
            var tree = SceneFiles.Load(full, file, problems);
            ObjectPlan? root = null;
            if (tree is not null)
            {
                var inner = new List<string>(reading) { key };
                root = SceneFileReader.ReadTemplate(tree, this, inner, problems);
            }
            plan = new TemplatePlan(key, file, problems.Count == 0 ? root : null, problems.Lines.ToArray(), missing: false);
        }
        // Two loads may read the same template at once; the first one kept wins, both are the same.
        return _specs.GetOrAdd(key, plan);
    }

    /// <summary>The built root of a template (detached, shared by every use); main thread only.</summary>
    public GameObject GetRoot(string key)
    {
        if (_roots.TryGetValue(key, out var root)) return root;
        var plan = GetPlan(key, Array.Empty<string>());
        if (plan.Missing) throw new SceneLoadException($"{plan.File}:1:1: $: no template '{key}' (file not found)");
        if (plan.Root is null)
        {
            var problems = new LoadProblems();
            problems.AddRange(plan.Problems);
            throw problems.ToException($"Template '{key}'");
        }
        // The root is kept before its fields are set, so templates that refer to each other share roots.
        return new SceneBuilder(_engine, this).BuildTemplate(plan.Root, built => _roots[key] = built);
    }
}
