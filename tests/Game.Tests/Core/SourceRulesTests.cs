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

    // Folder pairs that call each other because the game's own design has them meet: coins, chests
    // and hit feedback feed the level controller, which re-binds the combo controls and whose
    // completion point aims the guidance pointer. Any other pair is a layering fault.
    private static readonly string[] AllowedTwoWay = { "Combat<->Level", "Level<->World" };

    [Fact]
    public void GameFolders_DependOneWay_ExceptWhereTheGameHasThemMeet()
    {
        var reference = new Regex(@"\bBladewind\.(\w+)\b");
        var uses = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(GameSource, "*.cs", SearchOption.AllDirectories))
        {
            string? own = null;
            var named = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var line in File.ReadAllLines(file))
            {
                var text = line.Trim();
                if (text.StartsWith("//", StringComparison.Ordinal)) continue;
                if (text.StartsWith("namespace ", StringComparison.Ordinal)) { own = reference.Match(text).Groups[1].Value; continue; }
                // Quoted names (log lines, key names) are not references.
                foreach (Match m in reference.Matches(Regex.Replace(text, "\"[^\"]*\"", "")))
                    if (m.Groups[1].Value != "Engine") named.Add(m.Groups[1].Value);
            }
            if (own is null) continue;
            if (!uses.TryGetValue(own, out var set)) uses[own] = set = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var n in named) if (n != own) set.Add(n);
        }

        Assert.True(uses["Character"].IsSubsetOf(new[] { "Services" }), "Character uses " + string.Join(", ", uses["Character"]));
        var twoWay = new List<string>();
        foreach (var (a, set) in uses)
            foreach (var b in set)
                if (string.CompareOrdinal(a, b) < 0 && uses.TryGetValue(b, out var back) && back.Contains(a)) twoWay.Add(a + "<->" + b);
        Assert.Equal(AllowedTwoWay, twoWay);
    }
}
