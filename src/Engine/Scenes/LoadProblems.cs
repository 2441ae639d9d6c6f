namespace Bladewind.Engine;

/// <summary>Every problem found while reading one scene or template, each as "file:line:col: $.path: message".</summary>
internal sealed class LoadProblems
{
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    public List<string> Lines { get; } = new();
    public int Count => Lines.Count;

    public void At(JNode node, string message) => Add($"{node.Where}: {node.Path}: {message}");

    /// <summary>A problem with a member's name (an unknown field): points at the name, not the value.</summary>
    public void AtName(JNode owner, JMember member, string message) =>
        Add($"{owner.File}:{member.NameLine}:{member.NameCol}: {owner.PathOf(member.Name)}: {message}");

    public void AtFile(string file, string message) => Add($"{file}:1:1: $: {message}");

    public void Add(string line)
    {
        line = ProblemText.Shorten(line);
        if (_seen.Add(line)) Lines.Add(line);
    }

    public void AddRange(IReadOnlyList<string> lines)
    {
        foreach (var l in lines) Add(l);
    }

    public SceneLoadException ToException(string what)
    {
        const int MaxListed = 500;
        var sb = new System.Text.StringBuilder();
        sb.Append(what).Append(Lines.Count == 1 ? " has 1 problem:" : $" has {Lines.Count} problems:");
        for (int i = 0; i < Lines.Count && i < MaxListed; i++) sb.Append('\n').Append("  ").Append(Lines[i]);
        if (Lines.Count > MaxListed) sb.Append('\n').Append($"  ... and {Lines.Count - MaxListed} more");
        return new SceneLoadException(sb.ToString(), Lines.ToArray());
    }
}
