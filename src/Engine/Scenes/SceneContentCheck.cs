namespace Bladewind.Engine;

/// <summary>
/// Reads and builds every scene of the scene list and every template under content/templates,
/// resolving every reference and wired operation, without running any of them.
/// The game's tests call it once its component classes are registered.
/// </summary>
public static class SceneContentCheck
{
    /// <summary>Every problem found, as "file:line:col: $.path: message"; empty when all content loads.</summary>
    public static IReadOnlyList<string> Run(GameEngine engine)
    {
        var problems = new List<string>();
        SceneFileSource? source = null;
        try { source = new SceneFileSource(engine); }
        catch (SceneLoadException ex) { problems.AddRange(ex.Problems); }
        if (source is not null)
        {
            for (int i = 0; i < source.SceneList.Count; i++)
            {
                var name = source.SceneList[i];
                Try(problems, source.FileOf(name), () => source.Build(source.Parse(name, static _ => { }), new Scene(name, i)));
            }
        }
        var folder = Path.Combine(engine.ContentRoot, "templates");
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var full in files)
            {
                var key = Path.GetRelativePath(folder, full).Replace('\\', '/')[..^5];
                Try(problems, $"templates/{key}.json", () => Templates.Load(engine, key));
            }
        }
        return problems;
    }

    /// <summary>
    /// Every component class that some object of a listed scene or of a template carries, active
    /// or not: what a check that content uses every class of the game walks. Content that fails to
    /// load throws, as loading it in play would.
    /// </summary>
    public static HashSet<Type> ComponentClassesUsed(GameEngine engine)
    {
        var used = new HashSet<Type>();
        var source = new SceneFileSource(engine);
        for (int i = 0; i < source.SceneList.Count; i++)
        {
            var name = source.SceneList[i];
            foreach (var root in source.Build(source.Parse(name, static _ => { }), new Scene(name, i))) Collect(root, used);
        }
        var folder = Path.Combine(engine.ContentRoot, "templates");
        if (Directory.Exists(folder))
        {
            foreach (var full in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories))
                Collect(Templates.Load(engine, Path.GetRelativePath(folder, full).Replace('\\', '/')[..^5]), used);
        }
        return used;
    }

    private static void Collect(GameObject obj, HashSet<Type> used)
    {
        foreach (var c in obj.Components) used.Add(c.GetType());
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, used);
    }

    private static void Try(List<string> problems, string file, Action check)
    {
        try { check(); }
        catch (SceneLoadException ex) { problems.AddRange(ex.Problems); }
        catch (Exception ex) { problems.Add($"{file}:1:1: $: building failed: {ex.GetType().Name}: {ex.Message}"); }
    }
}
