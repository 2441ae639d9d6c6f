namespace Bladewind.Engine;

/// <summary>Finds the game's content folder next to the program or up the source tree.</summary>
public static class ContentPaths
{
    public static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("BLADEWIND_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
