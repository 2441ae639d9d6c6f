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

    private static void Try(List<string> problems, string file, Action check)
    {
        try { check(); }
        catch (SceneLoadException ex) { problems.AddRange(ex.Problems); }
        catch (Exception ex) { problems.Add($"{file}:1:1: $: building failed: {ex.GetType().Name}: {ex.Message}"); }
    }
}
