/*
 * Turns preference values into UTF-8 JSON bytes and back, working on memory only;
 * FilePreferenceStore does the file access and checks the size limit before it reads. Serialize
 * writes both tables in key order. TryParse first checks the file as a whole, which can refuse it,
 * and then each entry, where a bad one costs only itself and is noted in Dropped. Both directions
 * share the version number and the three texts for non-finite floats, so a change to one of these
 * also affects files already on disk.
 */
using System.Globalization;
using System.Text.Json;

namespace Bladewind.Engine;

/// <summary>What a preference file holds once read.</summary>
internal sealed class PreferenceFileContents
{
    /// <summary>
    /// TryParse never leaves a key in both this table and Floats.
    /// </summary>
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    /// <summary>Entries that were skipped because their value had the wrong type, e.g. <c>ints."coins" (a string)</c>.</summary>
    public List<string> Dropped { get; } = new();
}

/// <summary>
/// The preference file: <c>{"version":1,"ints":{...},"floats":{...}}</c>. Floats are written in
/// their shortest round-tripping form; NaN and the infinities, which JSON numbers cannot hold,
/// are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFileFormat
{
    /// <summary>
    /// Serialize writes this number and TryParse accepts no other, so raising it to 2 would make
    /// existing files fail with "unknown version 1".
    /// </summary>
    public const int Version = 1;

    /// <summary>Larger files are not preferences; they are refused unread.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    public static byte[] Serialize(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, float>> floats)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("ints");
            // Sorting makes the bytes depend on the values alone, not on the order in which a
            // dictionary happens to list them.
            foreach (var (key, value) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
                json.WriteNumber(key, value);
            json.WriteEndObject();
            json.WriteStartObject("floats");
            foreach (var (key, value) in floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // WriteNumber throws on NaN and the infinities, which would fail the whole write,
                // so they go out as strings.
                if (float.IsFinite(value)) json.WriteNumber(key, value);
                else json.WriteString(key, float.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // The JSON writer has to be disposed before this, since that flushes its last bytes;
        // otherwise the newline could land ahead of them.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a whole file. Returns false with a short human reason when the file as a whole is
    /// unusable; single entries of the wrong type are skipped and listed in <see cref="PreferenceFileContents.Dropped"/>.
    /// </summary>
    public static bool TryParse(byte[] bytes, out PreferenceFileContents contents, out string reason)
    {
        contents = new PreferenceFileContents();
        reason = "";
        if (bytes.Length == 0) { reason = "the file is empty"; return false; }
        // TrueForAll is also true for an empty array, so the length check has to come first to
        // give the right reason.
        if (Array.TrueForAll(bytes, b => b == 0)) { reason = "the file holds only zero bytes"; return false; }

        // Editors that save UTF-8 with a byte order mark leave a file that is fine apart from it.
        var json = bytes.AsMemory();
        // The JSON parser rejects a byte order mark. Slicing skips it without copying the bytes.
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            reason = string.Create(CultureInfo.InvariantCulture,
                $"it is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            if (!root.TryGetProperty("version", out var version)) { reason = "\"version\" is missing"; return false; }
            // TryGetInt32 throws on anything but a number, so the kind is tested first. A version
            // of 1.5 passes that test and fails the second.
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
            {
                reason = $"\"version\" is {Describe(version.ValueKind)}, not a whole number";
                return false;
            }
            if (v != Version) { reason = string.Create(CultureInfo.InvariantCulture, $"unknown version {v}"); return false; }
            // Both sections are located before any entry is read, so a refused file leaves the
            // contents empty. An empty section is valid.
            if (!TryGetSection(root, "ints", out var ints, out reason)) return false;
            if (!TryGetSection(root, "floats", out var floats, out reason)) return false;

            foreach (var entry in ints.EnumerateObject())
            {
                // 1.5 and 3000000000 are dropped here. If a key occurs twice, the last readable
                // value wins: 5 followed by "x" keeps 5 and also lists the key as dropped.
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int i))
                    contents.Ints[entry.Name] = i;
                else
                    contents.Dropped.Add($"ints.\"{entry.Name}\" ({DescribeBadInt(entry.Value)})");
            }
            foreach (var entry in floats.EnumerateObject())
            {
                // Ints are already read, so an int wins over a float of the same key. An int entry
                // that was dropped does not block the float.
                if (!TryReadFloat(entry.Value, out float f))
                    contents.Dropped.Add($"floats.\"{entry.Name}\" ({DescribeBadFloat(entry.Value)})");
                else if (contents.Ints.ContainsKey(entry.Name))
                    contents.Dropped.Add($"floats.\"{entry.Name}\" (the key is already an int)");
                else
                    contents.Floats[entry.Name] = f;
            }
            return true;
        }
    }

    /// <summary>
    /// The name must match in case. On success the reason is empty, not null.
    /// </summary>
    private static bool TryGetSection(JsonElement root, string name, out JsonElement section, out string reason)
    {
        reason = "";
        if (!root.TryGetProperty(name, out section)) { reason = $"\"{name}\" is missing"; return false; }
        if (section.ValueKind != JsonValueKind.Object)
        {
            reason = $"\"{name}\" is {Describe(section.ValueKind)}, not an object";
            return false;
        }
        return true;
    }

    private static bool TryReadFloat(JsonElement value, out float f)
    {
        f = 0f;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                // A number too large for a float would read as infinity.
                return value.TryGetSingle(out f) && float.IsFinite(f);
            case JsonValueKind.String:
                // Only these exact spellings count: "nan" and "1.5" in quotes are both refused.
                switch (value.GetString())
                {
                    case NaNText: f = float.NaN; return true;
                    case PositiveInfinityText: f = float.PositiveInfinity; return true;
                    case NegativeInfinityText: f = float.NegativeInfinity; return true;
                    default: return false;
                }
            default:
                return false;
        }
    }

    private static string DescribeBadInt(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number ? "not a 32-bit whole number" : Describe(value.ValueKind);

    /// <summary>
    /// A number gets here only when it overflows, such as 1e39, because fractions and whole numbers
    /// both read as floats.
    /// </summary>
    private static string DescribeBadFloat(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number ? "out of float range" : Describe(value.ValueKind);

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "empty",
    };
}
