namespace Bladewind.Engine;

/// <summary>Limits and file reading shared by scene and template files.</summary>
public static class SceneFiles
{
    /// <summary>Files above this size are refused before they are read: a scene is never this big.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>Deepest JSON nesting a file may have.</summary>
    public const int MaxDepth = 64;

    /// <summary>Reads and parses one file into a tree; null after reporting (missing, too big, bad JSON, too deep).</summary>
    internal static JNode? Load(string fullPath, string file, LoadProblems problems)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(fullPath);
            if (!info.Exists)
            {
                problems.AtFile(file, "file not found");
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                problems.AtFile(file, TooLarge(info.Length));
                return null;
            }
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.AtFile(file, $"cannot be read: {ex.Message}");
            return null;
        }
        // The file may have grown between the size check and the read.
        if (bytes.LongLength > MaxFileBytes)
        {
            problems.AtFile(file, TooLarge(bytes.LongLength));
            return null;
        }
        return JsonTreeReader.Read(bytes, file, MaxDepth, problems);
    }

    private static string TooLarge(long bytes) => $"file is {bytes} bytes, more than the limit of {MaxFileBytes} bytes";

    /// <summary>Why a scene name cannot name a file, or null when it can ("Level 1" is fine).</summary>
    public static string? CheckSceneName(string name)
    {
        if (name.Length == 0) return "a scene name cannot be empty";
        if (name != name.Trim()) return $"scene name '{name}' starts or ends with a space";
        if (name == "." || name == ".." || name.EndsWith('.')) return $"scene name '{name}' cannot end with a dot";
        foreach (var ch in name)
            if (ch < ' ' || ch is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|')
                return $"scene name '{name}' has a character a file name cannot have";
        return null;
    }
}
