using System.Text.RegularExpressions;

namespace Bladewind.Game.Tests.Core;

/// <summary>
/// Rules of the game's source that the compiler cannot hold on its own: what is named in code is
/// named through the compiler, so a misspelling fails the build instead of logging at run time.
/// </summary>
public class SourceRulesTests
{
    private static readonly string GameSource = FindGameSource();

    // The content folder is copied beside the test binaries; the source is found from the working tree.
    private static string FindGameSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game");
            if (File.Exists(Path.Combine(candidate, "Bladewind.csproj"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "src", "Game");
    }

    private static IEnumerable<(string File, int Line, string Text)> Lines()
    {
        foreach (var file in Directory.GetFiles(GameSource, "*.cs", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                yield return (Path.GetRelativePath(GameSource, file), i + 1, lines[i]);
        }
    }

    [Fact]
    public void DelayedCallsAndRoutinesInCode_NameTheirOperationThroughTheCompiler()
    {
        var byLiteral = new Regex(@"\b(Invoke|InvokeRepeating|CancelInvoke|IsInvoking|StartRoutine|StopRoutine|Operations\.Call|Operations\.TryCall)\(\s*(\w+\s*,\s*)?""");
        var found = new List<string>();
        foreach (var (file, line, text) in Lines())
            if (byLiteral.IsMatch(text)) found.Add($"{file}:{line}: {text.Trim()}");
        Assert.True(Directory.Exists(GameSource), GameSource);
        Assert.True(found.Count == 0, "name the operation with nameof(...):\n" + string.Join("\n", found));
    }
}
