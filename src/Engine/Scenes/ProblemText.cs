using System.Globalization;
using System.Text;

namespace Bladewind.Engine;

/// <summary>
/// Keeps problem lines readable whatever a file holds: a value quoted in a message (a type name,
/// a member, a string) is cut after <see cref="QuotedShown"/> characters, and any other unbroken
/// run of text in the message after <see cref="RunShown"/>, each saying how long it was. The
/// location in front (file, line, column) and the JSON path are never cut, so the line still
/// points at the value.
/// </summary>
internal static class ProblemText
{
    public const int QuotedLimit = 80;
    public const int QuotedShown = 60;
    public const int RunLimit = 200;
    public const int RunShown = 120;

    /// <summary>The line with long quoted values and long runs cut; a line with nothing long comes back as it is.</summary>
    public static string Shorten(string line)
    {
        if (line.Length <= QuotedLimit) return line;
        // "file:line:col: $.path: message": everything before the path is the location.
        // The path is kept whole too (its long keys are quoted, so they are cut like values).
        int path = line.IndexOf(": $", StringComparison.Ordinal);
        int keep = path < 0 ? 0 : path + 2;
        var rest = CutQuoted(line.AsSpan(keep));
        int message = path < 0 ? 0 : rest.IndexOf(": ", StringComparison.Ordinal);
        if (message < 0) message = rest.Length;
        rest = string.Concat(rest.AsSpan(0, message), CutRuns(rest[message..]));
        return keep == 0 ? rest : string.Concat(line.AsSpan(0, keep), rest);
    }

    private static string CutQuoted(ReadOnlySpan<char> text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, 1024));
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            bool opens = (c == '\'' || c == '"') && (i == 0 || text[i - 1] is ' ' or '(' or '[' or ':' or ',' or '=');
            int close = opens ? Closing(text, i) : -1;
            if (close < 0)
            {
                sb.Append(c);
                i++;
                continue;
            }
            int length = close - i - 1;
            if (length > QuotedLimit)
            {
                sb.Append(c).Append(text.Slice(i + 1, QuotedShown)).Append("...").Append(c)
                  .Append(CultureInfo.InvariantCulture, $" ({length} characters)");
            }
            else sb.Append(text.Slice(i, close - i + 1));
            i = close + 1;
        }
        return sb.ToString();
    }

    /// <summary>The quote that ends the one opened at <paramref name="open"/>: the same mark, not followed by a letter or digit.</summary>
    private static int Closing(ReadOnlySpan<char> text, int open)
    {
        char mark = text[open];
        for (int j = open + 1; j < text.Length; j++)
        {
            if (text[j] == '\\' && mark == '"') { j++; continue; }
            if (text[j] == mark && (j + 1 == text.Length || !char.IsLetterOrDigit(text[j + 1]))) return j;
        }
        return -1;
    }

    private static string CutRuns(string text)
    {
        int start = -1;
        StringBuilder? sb = null;
        int copied = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            bool space = i == text.Length || char.IsWhiteSpace(text[i]);
            if (!space) { if (start < 0) start = i; continue; }
            if (start >= 0 && i - start > RunLimit)
            {
                sb ??= new StringBuilder(text.Length);
                sb.Append(text, copied, start + RunShown - copied).Append("...")
                  .Append(CultureInfo.InvariantCulture, $" ({i - start} characters)");
                copied = i;
            }
            start = -1;
        }
        if (sb is null) return text;
        sb.Append(text, copied, text.Length - copied);
        return sb.ToString();
    }
}
