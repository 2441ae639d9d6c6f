/*
 * Turns the bytes of one JSON file into linked nodes in a single forward pass, with a stack
 * holding the containers still open and its top serving as the parent of the next value. A
 * property name is held back until its value arrives, and Cursor follows the token offsets to give
 * positions. Problems go to the caller's LoadProblems instead of being thrown as JSON errors. A
 * syntax error ends the pass, and its byte position is turned into a character column by
 * CharColumn.
 */
using System.Text.Json;

namespace Bladewind.Engine;

/// <summary>
/// Reads JSON bytes into a <see cref="JNode"/> tree, noting the line and column of every value.
/// Comments and trailing commas are allowed (scene files are written by hand); nesting deeper than
/// the limit and syntax errors become problems with their position.
/// </summary>
internal static class JsonTreeReader
{
    /// <summary>
    /// Null means a syntax error, too deep nesting or no value, with the reason in problems. A
    /// repeated member still gives a tree, so a non-null result alone does not mean the file had no
    /// problems.
    /// </summary>
    public static JNode? Read(ReadOnlySpan<byte> utf8, string file, int maxDepth, LoadProblems problems)
    {
        // Utf8JsonReader rejects a byte order mark, so it is sliced off; offsets and columns then
        // count from the byte after it.
        int bom = utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF ? 3 : 0;
        var data = utf8[bom..];
        var reader = new Utf8JsonReader(data, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // We check the depth ourselves to report it with a position; the reader's own limit is a backstop.
            MaxDepth = maxDepth + 8,
        });
        var pos = new Cursor();
        var stack = new List<JNode>();
        string? pendingKey = null;
        int keyLine = 0, keyCol = 0;
        JNode? root = null;
        JNode? last = null;
        try
        {
            while (reader.Read())
            {
                // Token offsets only grow, so the cursor passes over the bytes once for the whole
                // file.
                pos.MoveTo(data, (int)reader.TokenStartIndex);
                var parent = stack.Count > 0 ? stack[^1] : null;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pendingKey = reader.GetString()!;
                        keyLine = pos.Line; keyCol = pos.Col;
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.RemoveAt(stack.Count - 1);
                        continue;
                }
                var node = new JNode { File = file, Line = pos.Line, Col = pos.Col, Parent = parent };
                last = node;
                if (parent is not null)
                {
                    if (parent.Kind == JKind.Object)
                    {
                        node.Key = pendingKey;
                        var members = parent.Members!;
                        bool duplicate = false;
                        foreach (var m in members)
                            if (m.Name == pendingKey) { duplicate = true; break; }
                        var member = new JMember(pendingKey!, node, keyLine, keyCol);
                        // The first value wins: {"a":1,"a":2} keeps 1 and reports column 8, the
                        // second name. A repeated container is still read to its end, but nothing
                        // links down to it.
                        if (duplicate) problems.AtName(parent, member, $"member '{pendingKey}' appears twice");
                        else members.Add(member);
                    }
                    else
                    {
                        node.Index = parent.Items!.Count;
                        parent.Items.Add(node);
                    }
                }
                else root = node;

                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        node.Kind = reader.TokenType == JsonTokenType.StartObject ? JKind.Object : JKind.Array;
                        if (node.Kind == JKind.Object) node.Members = new List<JMember>();
                        else node.Items = new List<JNode>();
                        // The stack holds only the enclosing containers here: with a limit of 2,
                        // [[1]] passes and the third bracket of [[[1]]] fails. The node already
                        // has its parent and key or index, so the problem gets its full path.
                        if (stack.Count >= maxDepth)
                        {
                            problems.At(node, $"nesting is deeper than {maxDepth} levels");
                            return null;
                        }
                        stack.Add(node);
                        break;
                    case JsonTokenType.String:
                        node.Kind = JKind.String;
                        node.Text = reader.GetString();
                        break;
                    case JsonTokenType.Number:
                        node.Kind = JKind.Number;
                        node.Text = System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
                        node.Number = reader.GetDouble();
                        // True only for plain whole numbers that fit a long: 3 passes, while 3.0
                        // and 1e2 leave Integer at 0.
                        node.IsInteger = reader.TryGetInt64(out node.Integer);
                        break;
                    case JsonTokenType.True: node.Kind = JKind.True; break;
                    case JsonTokenType.False: node.Kind = JKind.False; break;
                    default: node.Kind = JKind.Null; break;
                }
            }
        }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1;
            long col = CharColumn(data, line - 1, ex.BytePositionInLine ?? 0);
            // The bad token has no node, so the path names the innermost open container, or the
            // last value made once all are closed.
            var where = stack.Count > 0 ? stack[^1] : last;
            var path = where?.Path ?? "$";
            problems.Add($"{file}:{line}:{col}: {path}: {CleanMessage(ex.Message)}");
            return null;
        }
        if (root is null) problems.AtFile(file, "the file holds no JSON value");
        return root;
    }

    // The reader's messages end with its own position ("LineNumber: 3 | BytePositionInLine: 4."); ours leads.
    private static string CleanMessage(string message)
    {
        int i = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var s = (i > 0 ? message[..i] : message).Trim();
        return s.Length > 0 && s[^1] == '.' ? s[..^1] : s;
    }

    /// <summary>
    /// Takes a zero-based line and a byte count, and returns a one-based column. UTF-8 continuation
    /// bytes (10xxxxxx) are not counted: 3 bytes covering "é with its opening quote are 2
    /// characters, giving column 3.
    /// </summary>
    private static long CharColumn(ReadOnlySpan<byte> data, long line0, long bytesIn)
    {
        int off = 0;
        for (long l = 0; l < line0 && off < data.Length; off++)
            if (data[off] == (byte)'\n') l++;
        long chars = 0;
        for (long i = 0; i < bytesIn && off + i < data.Length; i++)
            if ((data[(int)(off + i)] & 0xC0) != 0x80) chars++;
        return chars + 1;
    }

    /// <summary>Walks forward through the bytes counting lines and characters (not bytes) for columns.</summary>
    private struct Cursor
    {
        /// <summary>
        /// The first byte not yet counted; Line and Col describe this spot.
        /// </summary>
        private int _offset;
        public int Line;
        public int Col;

        public Cursor() { Line = 1; Col = 1; _offset = 0; }

        /// <summary>
        /// Moves forward only; a smaller offset changes nothing. It must count as CharColumn does,
        /// or syntax errors and other problems would disagree on columns.
        /// </summary>
        public void MoveTo(ReadOnlySpan<byte> data, int offset)
        {
            for (; _offset < offset && _offset < data.Length; _offset++)
            {
                byte b = data[_offset];
                if (b == (byte)'\n') { Line++; Col = 1; }
                else if ((b & 0xC0) != 0x80) Col++;
            }
        }
    }
}
