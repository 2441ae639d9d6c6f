/*
 * Wraps JsonElement so that each value carries its file name and path, and reading it either
 * succeeds with the right type or throws a SceneLoadException that says where. ParseDocument
 * yields the root, and TryGet, Get, Items and Properties step down from it, extending the path as
 * they go. The typed readers at the end of such a walk convert strictly, without coercing one kind
 * into another. The nodes depend on the JsonDocument that ParseDocument returns and are usable
 * only until it is disposed.
 */
using System.Globalization;
using System.Text.Json;

namespace Bladewind.Engine;

/// <summary>
/// A JSON value of a content file with its file name and JSON path, so every problem found while
/// reading an animation or sound file is reported as "file: $.path: message".
/// </summary>
internal readonly struct AssetJson
{
    public readonly JsonElement Element;
    public readonly string File;
    public readonly string Path;

    private AssetJson(JsonElement element, string file, string path)
    {
        Element = element;
        File = file;
        Path = path;
    }

    /// <summary>Parses a whole file; a syntax error names the line and the path reached.</summary>
    public static JsonDocument ParseDocument(string text, string file, out AssetJson root)
    {
        // Ownership passes to the caller, who disposes the document once the last node has been
        // read. Comments and trailing commas are accepted in the text.
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            // LineNumber counts from zero, hence the + 1. The path falls back to the root if the
            // exception has none.
            throw new SceneLoadException($"{file}: {ex.Path ?? "$"}: not valid JSON (line {ex.LineNumber + 1}): {FirstSentence(ex.Message)}");
        }
        root = new AssetJson(doc.RootElement, file, "$");
        return doc;
    }

    public SceneLoadException Error(string message) => new($"{File}: {Path}: {message}");

    public JsonValueKind Kind => Element.ValueKind;

    public AssetJson Object()
    {
        if (Element.ValueKind != JsonValueKind.Object) throw Error($"expected an object, found {Describe(Element)}");
        return this;
    }

    /// <summary>Fails on any key not in <paramref name="allowed"/>, which catches misspelt settings.</summary>
    public void OnlyKeys(params string[] allowed)
    {
        // Object() throws first if this is not an object. Names must match in case, and an empty
        // object passes.
        foreach (var p in Object().Element.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw new SceneLoadException($"{File}: {Path}.{p.Name}: unknown key (expected one of {string.Join(", ", allowed)})");
        }
    }

    public bool TryGet(string key, out AssetJson value)
    {
        // An explicit null counts as absent, so "clip": null equals leaving the key out, and Get
        // reports a required key set to null as missing. Calling this on something other than an
        // object throws instead of returning false.
        if (Object().Element.TryGetProperty(key, out var e) && e.ValueKind != JsonValueKind.Null)
        {
            value = new AssetJson(e, File, $"{Path}.{key}");
            return true;
        }
        value = default;
        return false;
    }

    public AssetJson Get(string key) =>
        TryGet(key, out var v) ? v : throw Error($"missing required key '{key}'");

    public List<AssetJson> Items()
    {
        if (Element.ValueKind != JsonValueKind.Array) throw Error($"expected an array, found {Describe(Element)}");
        var list = new List<AssetJson>(Element.GetArrayLength());
        int i = 0;
        // The index goes into the path, so the third state is reported as $.states[2].
        foreach (var e in Element.EnumerateArray()) list.Add(new AssetJson(e, File, $"{Path}[{i++}]"));
        return list;
    }

    public List<(string Key, AssetJson Value)> Properties()
    {
        var list = new List<(string, AssetJson)>();
        // Unlike TryGet, this keeps entries whose value is null and lists a repeated key each time
        // it occurs.
        foreach (var p in Object().Element.EnumerateObject()) list.Add((p.Name, new AssetJson(p.Value, File, $"{Path}.{p.Name}")));
        return list;
    }

    public string String()
    {
        if (Element.ValueKind != JsonValueKind.String) throw Error($"expected a string, found {Describe(Element)}");
        return Element.GetString()!;
    }

    public float Float()
    {
        if (Element.ValueKind != JsonValueKind.Number) throw Error($"expected a number, found {Describe(Element)}");
        var v = Element.GetDouble();
        // Checked as a double before narrowing: 1e39 fits a double but would turn into infinity as
        // a float.
        if (double.IsNaN(v) || double.IsInfinity(v) || Math.Abs(v) > float.MaxValue) throw Error("number out of range");
        return (float)v;
    }

    public int Int()
    {
        // TryGetInt32 looks at the notation too, so 2.5, 3.0 and numbers beyond 32 bits are all
        // refused.
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetInt32(out var v)) throw Error($"expected a whole number, found {Describe(Element)}");
        return v;
    }

    public bool Bool()
    {
        if (Element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error($"expected true or false, found {Describe(Element)}");
        return Element.GetBoolean();
    }

    /// <summary>
    /// In these overloads the fallback covers only a missing or null key; a value of the wrong kind
    /// still throws.
    /// </summary>
    public string String(string key, string fallback) => TryGet(key, out var v) ? v.String() : fallback;
    public float Float(string key, float fallback) => TryGet(key, out var v) ? v.Float() : fallback;
    public int Int(string key, int fallback) => TryGet(key, out var v) ? v.Int() : fallback;
    public bool Bool(string key, bool fallback) => TryGet(key, out var v) ? v.Bool() : fallback;

    /// <summary>A number at least <paramref name="min"/> (and at most <paramref name="max"/>).</summary>
    public float Float(string key, float fallback, float min, float max = float.MaxValue)
    {
        // The fallback is returned as it is, without being held to min and max.
        if (!TryGet(key, out var v)) return fallback;
        var f = v.Float();
        // Both limits are themselves allowed. With max left at its default, the message mentions
        // only the minimum.
        if (f < min || f > max) throw v.Error(max == float.MaxValue ? $"must be at least {Fmt(min)}" : $"must be between {Fmt(min)} and {Fmt(max)}");
        return f;
    }

    /// <summary>An array of exactly <paramref name="count"/> numbers.</summary>
    public float[] Floats(int count)
    {
        var items = Items();
        if (items.Count != count) throw Error($"expected {count} numbers, found {items.Count}");
        var r = new float[count];
        for (int i = 0; i < count; i++) r[i] = items[i].Float();
        return r;
    }

    /// <summary>A plain argument value: whole numbers become ints, other numbers floats.</summary>
    public object? Scalar() => Element.ValueKind switch
    {
        JsonValueKind.String => Element.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => Element.TryGetInt32(out var i) ? i : (object)Float(),
        JsonValueKind.Null => null,
        _ => throw Error($"expected a number, string or true/false, found {Describe(Element)}"),
    };

    /// <summary>
    /// The invariant culture keeps the decimal point in messages the same on every machine.
    /// </summary>
    private static string Fmt(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows the offending value itself for strings and numbers, but only the kind for objects and
    /// arrays, whose text could be long.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    private static string FirstSentence(string message)
    {
        // JsonException appends its own path and position to the message; these are cut off
        // because ParseDocument already reports them. A message without that part is kept whole.
        int i = message.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? message[..i].Trim() : message;
    }
}
