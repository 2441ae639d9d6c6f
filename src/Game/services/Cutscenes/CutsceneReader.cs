/*
 * Turns the text of a cutscene file into a CutsceneAsset, or throws a CutsceneLoadException that
 * lists what is wrong with it. Load reads the text and hands it to Parse, which creates a reader
 * for that one text and lets ReadRoot walk the document. The Read helpers return null or a default
 * after noting a problem, so the walk carries on past mistakes. Only at the end does Parse look at
 * the collected problems and decide between returning the asset and throwing.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// Reads a cutscene file. Every problem is collected with its JSON path and reported together,
/// so an author fixes a file in one go. Unknown properties are errors: a misspelt "lookat" would
/// otherwise leave the camera staring at nothing.
/// </summary>
public sealed partial class CutsceneReader
{
    private readonly string _source;
    /// <summary>
    /// A single entry is enough to make Parse throw, even when an asset could be built.
    /// </summary>
    private readonly List<string> _problems = new();

    private CutsceneReader(string source) => _source = source;

    /// <summary>Parses cutscene JSON; <paramref name="source"/> names the file in messages.</summary>
    public static CutsceneAsset Parse(string json, string source)
    {
        var reader = new CutsceneReader(source);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            // LineNumber counts from zero, so one is added to match what an editor shows.
            throw new CutsceneLoadException($"{source}: not valid JSON (line {ex.LineNumber + 1}): {ex.Message}");
        }
        // The elements read from the document's memory, so the whole walk has to finish before it
        // is disposed. The asset keeps only numbers, strings and other plain values.
        using (doc)
        {
            var asset = reader.ReadRoot(doc.RootElement);
            if (reader._problems.Count > 0 || asset is null)
                throw new CutsceneLoadException($"{source}:\n  " + string.Join("\n  ", reader._problems));
            return asset;
        }
    }

    /// <summary>Reads a file under the content folder.</summary>
    public static CutsceneAsset Load(string file, string displayName)
    {
        string text;
        // A missing file or folder arrives as an IOException. Both kinds are turned into
        // CutsceneLoadException because that is the type CutsceneLibrary.Get catches; another
        // exception would pass through it.
        try { text = File.ReadAllText(file); }
        catch (IOException ex) { throw new CutsceneLoadException($"{displayName}: cannot be read: {ex.Message}"); }
        catch (UnauthorizedAccessException ex) { throw new CutsceneLoadException($"{displayName}: cannot be read: {ex.Message}"); }
        return Parse(text, displayName);
    }

    private CutsceneAsset? ReadRoot(JsonElement root)
    {
        if (!Expect(root, JsonValueKind.Object, "$", "an object")) return null;
        // "comment" is accepted but not read, which leaves authors a place for notes.
        Allow(root, "$", "duration", "camera", "actors", "events", "comment");
        // Read before the tracks and events, since their times are checked against it. Left at 0
        // when missing, it switches off the upper limit in ReadKeyTime, so one mistake does not
        // bring a complaint for each key.
        float duration = 0f;
        if (!root.TryGetProperty("duration", out var d)) Problem("$", "\"duration\" is missing");
        else if (ReadFloat(d, "$.duration") is { } v)
        {
            if (v <= 0f) Problem("$.duration", $"must be above 0, found {v.ToString(CultureInfo.InvariantCulture)}");
            duration = v;
        }

        // Optional means left out: an explicit null in the file reaches Expect and is reported.
        CameraTrack? camera = root.TryGetProperty("camera", out var c) ? ReadCamera(c, "$.camera", duration) : null;

        var actors = new List<ActorTrack>();
        if (root.TryGetProperty("actors", out var a) && Expect(a, JsonValueKind.Array, "$.actors", "a list"))
        {
            int i = 0;
            foreach (var item in a.EnumerateArray())
            {
                var track = ReadActorTrack(item, $"$.actors[{i}]", duration);
                if (track is not null)
                {
                    // Two tracks for one group would move the same actor, and the later would
                    // overwrite the earlier on each pose. The duplicate is still added, which is
                    // harmless because the noted problem already makes the load fail.
                    foreach (var other in actors)
                        if (other.Group == track.Group) Problem($"$.actors[{i}].group", $"the group \"{track.Group}\" already has a track");
                    actors.Add(track);
                }
                i++;
            }
        }

        // Collected in file order and sorted below. FireMarkers walks them with one index and
        // stops at the first that is not yet due, so an unsorted list would hold back earlier
        // markers.
        var markers = new List<CutsceneMarker>();
        if (root.TryGetProperty("events", out var e) && Expect(e, JsonValueKind.Array, "$.events", "a list"))
        {
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                var m = ReadMarker(item, $"$.events[{i}]", duration);
                if (m is not null) markers.Add(m);
                i++;
            }
        }
        // Stable: markers at the same moment fire in file order.
        var ordered = markers.OrderBy(static m => m.Time).ToArray();
        return new CutsceneAsset(_source, duration, camera, actors, ordered);
    }

    private void Problem(string path, string what) => _problems.Add($"{path}: {what}");

    /// <summary>
    /// Callers must test this before listing properties or items, because JsonElement throws when
    /// asked for those on the wrong kind.
    /// </summary>
    private bool Expect(JsonElement e, JsonValueKind kind, string path, string what)
    {
        if (e.ValueKind == kind) return true;
        Problem(path, $"expected {what}, found {Describe(e)}");
        return false;
    }

    /// <summary>
    /// Needs an element already known to be an object. Names are compared with case, so "Time" is
    /// reported where "time" is expected.
    /// </summary>
    private void Allow(JsonElement obj, string path, params string[] names)
    {
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(names, p.Name) < 0)
                Problem(path, $"unknown property \"{p.Name}\" (expected one of {string.Join(", ", names)})");
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// Accepts magnitudes below 1e7. A larger number is reported in the same words as a wrong type:
    /// 2e7 gives "expected a number, found 2e7".
    /// </summary>
    private float? ReadFloat(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) && double.IsFinite(v) && Math.Abs(v) < 1e7) return (float)v;
        Problem(path, $"expected a number, found {Describe(e)}");
        return null;
    }

    private Vector3? ReadVector(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
        {
            Problem(path, $"expected [x, y, z], found {Describe(e)}");
            return null;
        }
        // All three parts are read before any is tested, so [1, "a", null] reports both [1] and
        // [2] in one go.
        var x = ReadFloat(e[0], path + "[0]");
        var y = ReadFloat(e[1], path + "[1]");
        var z = ReadFloat(e[2], path + "[2]");
        return x is null || y is null || z is null ? null : new Vector3(x.Value, y.Value, z.Value);
    }

    /// <summary>Euler degrees [x, y, z], the engine's order (z, then x, then y).</summary>
    private Quaternion? ReadRotation(JsonElement e, string path) => ReadVector(e, path) is { } v ? Euler.FromEuler(v) : null;

    private string? ReadString(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String) return e.GetString();
        Problem(path, $"expected a string, found {Describe(e)}");
        return null;
    }

    private Ease ReadEase(JsonElement obj, string path)
    {
        if (!obj.TryGetProperty("ease", out var e)) return Ease.Linear;
        var s = ReadString(e, path + ".ease");
        if (s is null) return Ease.Linear;
        // TryParse also accepts numeric text, so "1" would pass as a value; the digit test turns
        // it away and only names are left. An empty string fails TryParse first, so s[0] is not
        // reached.
        if (Enum.TryParse<Ease>(s, ignoreCase: false, out var ease) && Enum.IsDefined(ease) && !char.IsDigit(s[0])) return ease;
        Problem(path + ".ease", $"\"{s}\" is not an ease (expected one of {string.Join(", ", Enum.GetNames<Ease>())})");
        return Ease.Linear;
    }

    /// <summary>Key times must lie inside the cutscene and never run backwards.</summary>
    private float ReadKeyTime(JsonElement key, string path, float duration, float previous)
    {
        // Handing back the previous time lets the next key be checked against the last one that
        // could be read.
        if (!key.TryGetProperty("time", out var t)) { Problem(path, "\"time\" is missing"); return previous; }
        if (ReadFloat(t, path + ".time") is not { } time) return previous;
        // The small tolerance forgives rounding: with a duration of 5, a time of 5.00005 passes
        // and is cut to 5 below.
        if (time < 0f || (duration > 0f && time > duration + 1e-4f))
            Problem(path + ".time", $"{time.ToString(CultureInfo.InvariantCulture)} lies outside 0..{duration.ToString(CultureInfo.InvariantCulture)}");
        else if (time < previous)
            Problem(path + ".time", $"{time.ToString(CultureInfo.InvariantCulture)} comes before the previous key's {previous.ToString(CultureInfo.InvariantCulture)}");
        // Math.Clamp throws when its upper bound is below its lower one, so a negative duration,
        // already reported by ReadRoot, is raised to 0 here.
        return Math.Clamp(time, 0f, Math.Max(duration, 0f));
    }
}
