using System.Text;

namespace Bladewind.Engine;

internal enum JKind : byte { Object, Array, String, Number, True, False, Null }

/// <summary>One member of a JSON object, with where its name stands in the file.</summary>
internal readonly record struct JMember(string Name, JNode Value, int NameLine, int NameCol);

/// <summary>
/// A JSON value that remembers its file, line, column and parent, so a problem found long after
/// reading can still name the exact spot ("scenes/Start.json:12:9: $.objects[0].name").
/// </summary>
internal sealed class JNode
{
    public JKind Kind;
    public string? Text;
    public double Number;
    public long Integer;
    public bool IsInteger;
    public List<JMember>? Members;
    public List<JNode>? Items;

    public required string File;
    public int Line;
    public int Col;
    public JNode? Parent;
    public string? Key;
    public int Index = -1;

    public bool IsObject => Kind == JKind.Object;
    public bool IsArray => Kind == JKind.Array;
    public bool IsNull => Kind == JKind.Null;
    public bool IsNumber => Kind == JKind.Number;
    public bool IsString => Kind == JKind.String;
    public bool IsBool => Kind is JKind.True or JKind.False;

    public JNode? Get(string name)
    {
        if (Members is null) return null;
        foreach (var m in Members) if (m.Name == name) return m.Value;
        return null;
    }

    /// <summary>The JSON path of this value: $.objects[2].components[0]["odd key"].</summary>
    public string Path
    {
        get
        {
            var chain = new List<JNode>();
            for (var n = this; n.Parent is not null; n = n.Parent) chain.Add(n);
            var sb = new StringBuilder("$");
            for (int i = chain.Count - 1; i >= 0; i--) AppendStep(sb, chain[i]);
            return sb.ToString();
        }
    }

    /// <summary>The path of a member of this object, even when the member itself is not kept.</summary>
    public string PathOf(string member)
    {
        var sb = new StringBuilder(Path);
        AppendKey(sb, member);
        return sb.ToString();
    }

    public string Where => $"{File}:{Line}:{Col}";

    /// <summary>What this value is, for messages ("a string", "the number 3").</summary>
    public string Describe() => Kind switch
    {
        JKind.Object => "an object",
        JKind.Array => "an array",
        JKind.String => $"the string \"{Text}\"",
        JKind.Number => $"the number {Text}",
        JKind.True => "true",
        JKind.False => "false",
        _ => "null",
    };

    private static void AppendStep(StringBuilder sb, JNode n)
    {
        if (n.Key is not null) AppendKey(sb, n.Key);
        else sb.Append('[').Append(n.Index).Append(']');
    }

    private static void AppendKey(StringBuilder sb, string key)
    {
        if (IsPlainName(key)) sb.Append('.').Append(key);
        else sb.Append("[\"").Append(key.Replace("\\", "\\\\").Replace("\"", "\\\"")).Append("\"]");
    }

    private static bool IsPlainName(string key)
    {
        // A long key goes in quotes, where problem lines cut it to a readable length.
        if (key.Length == 0 || key.Length > ProblemText.QuotedLimit || char.IsDigit(key[0])) return false;
        foreach (var ch in key)
            if (!(char.IsLetterOrDigit(ch) || ch == '_' || ch == '$')) return false;
        return true;
    }
}
