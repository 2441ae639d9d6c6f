using System.Text;
using System.Text.Json;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>
/// Reads and writes <see cref="PlayerSettings"/> as JSON. Writing goes through a temporary file
/// and a rename, so a crash mid-write leaves the old file; a file that cannot be read is kept
/// aside as settings.json.bad and the defaults are used, with one line in the log.
/// </summary>
/// <remarks>
/// The window waits for this file at every start, so it is read and written field by field with
/// the plain JSON reader and writer: the serializer's per-type set-up compiled some 200 methods
/// at start, 40 to 70 ms before the window could open on a busy machine. Names are matched
/// exactly, unknown names are skipped, comments and trailing commas are allowed, the window mode
/// is its name (any case) or its number.
/// </remarks>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly WindowMode[] Modes = [WindowMode.Windowed, WindowMode.Borderless, WindowMode.Fullscreen];

    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>What reading the file gave, before anything is done about it (see <see cref="Load(string, Reading, GameLog, out bool)"/>).</summary>
    public readonly record struct Reading(bool Exists, PlayerSettings? Parsed, Exception? Problem);

    /// <summary>Reads and parses the file, touching nothing and logging nothing: safe on any thread, ahead of <see cref="Load(string, Reading, GameLog, out bool)"/>.</summary>
    public static Reading Read(string path)
    {
        if (!File.Exists(path)) return new Reading(false, null, null);
        try { return new Reading(true, Parse(File.ReadAllBytes(path)), null); }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            return new Reading(true, null, ex);
        }
    }

    /// <summary>The settings in the file, or the defaults when there is none (<paramref name="found"/> false).</summary>
    public static PlayerSettings Load(string path, GameLog log, out bool found) => Load(path, Read(path), log, out found);

    /// <summary>The settings from a reading of the file at <paramref name="path"/>: a file that could not be read is kept aside here, with its line in the log.</summary>
    public static PlayerSettings Load(string path, Reading reading, GameLog log, out bool found)
    {
        found = false;
        if (!reading.Exists) return new PlayerSettings();
        if (reading.Problem is { } ex)
        {
            log.Warn($"The settings file {path} could not be read ({ex.Message}); it is kept as {FileName}.bad and the defaults are used.");
            try { File.Move(path, path + ".bad", overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { }
            return new PlayerSettings();
        }
        found = reading.Parsed is not null;
        return (reading.Parsed ?? new PlayerSettings()).Checked();
    }

    /// <summary>Writes the settings; false (and a log line) when the folder cannot be written.</summary>
    public static bool Save(string path, PlayerSettings settings, GameLog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, Write(settings));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Could not save the settings to {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The settings a file's bytes hold; null for a file holding just null. Throws on anything else that is not a settings object.</summary>
    internal static PlayerSettings? Parse(ReadOnlySpan<byte> json)
    {
        // A byte order mark from a hand edit is no part of the JSON.
        if (json.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];
        var reader = new Utf8JsonReader(json, ReaderOptions);
        if (!reader.Read()) throw new JsonException("the file is empty");
        if (reader.TokenType == JsonTokenType.Null) return End(ref reader, null);
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"it holds a {reader.TokenType}, not a settings object");
        var s = new PlayerSettings();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            if (!reader.Read()) break;
            switch (name)
            {
                case nameof(PlayerSettings.MasterVolume): s.MasterVolume = reader.GetSingle(); break;
                case nameof(PlayerSettings.MusicVolume): s.MusicVolume = reader.GetSingle(); break;
                case nameof(PlayerSettings.EffectsVolume): s.EffectsVolume = reader.GetSingle(); break;
                case nameof(PlayerSettings.WindowMode): s.WindowMode = ReadWindowMode(ref reader); break;
                case nameof(PlayerSettings.Width): s.Width = reader.GetInt32(); break;
                case nameof(PlayerSettings.Height): s.Height = reader.GetInt32(); break;
                case nameof(PlayerSettings.FullscreenWidth): s.FullscreenWidth = reader.GetInt32(); break;
                case nameof(PlayerSettings.FullscreenHeight): s.FullscreenHeight = reader.GetInt32(); break;
                case nameof(PlayerSettings.VSync): s.VSync = reader.GetBoolean(); break;
                case nameof(PlayerSettings.FrameCap): s.FrameCap = reader.GetInt32(); break;
                case nameof(PlayerSettings.Quality): s.Quality = reader.GetInt32(); break;
                case nameof(PlayerSettings.CameraSensitivity): s.CameraSensitivity = reader.GetSingle(); break;
                case nameof(PlayerSettings.InvertX): s.InvertX = reader.GetBoolean(); break;
                case nameof(PlayerSettings.InvertY): s.InvertY = reader.GetBoolean(); break;
                case nameof(PlayerSettings.TextScale): s.TextScale = reader.GetSingle(); break;
                default: reader.Skip(); break;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the settings object is not closed");
        return End(ref reader, s);
    }

    /// <summary>Nothing but comments may follow the value.</summary>
    private static PlayerSettings? End(ref Utf8JsonReader reader, PlayerSettings? settings)
    {
        if (reader.Read()) throw new JsonException($"more follows the settings object at byte {reader.TokenStartIndex}");
        return settings;
    }

    private static WindowMode ReadWindowMode(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number) return (WindowMode)reader.GetInt32();
        string? text = reader.GetString();
        foreach (var mode in Modes)
            if (string.Equals(text, ModeName(mode), StringComparison.OrdinalIgnoreCase)) return mode;
        throw new JsonException($"'{text}' is no window mode (Windowed, Borderless or Fullscreen)");
    }

    private static string ModeName(WindowMode mode) => mode switch
    {
        WindowMode.Borderless => nameof(WindowMode.Borderless),
        WindowMode.Fullscreen => nameof(WindowMode.Fullscreen),
        _ => nameof(WindowMode.Windowed),
    };

    private static byte[] Write(PlayerSettings s)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(PlayerSettings.MasterVolume), s.MasterVolume);
            w.WriteNumber(nameof(PlayerSettings.MusicVolume), s.MusicVolume);
            w.WriteNumber(nameof(PlayerSettings.EffectsVolume), s.EffectsVolume);
            w.WriteString(nameof(PlayerSettings.WindowMode), ModeName(s.WindowMode));
            w.WriteNumber(nameof(PlayerSettings.Width), s.Width);
            w.WriteNumber(nameof(PlayerSettings.Height), s.Height);
            w.WriteNumber(nameof(PlayerSettings.FullscreenWidth), s.FullscreenWidth);
            w.WriteNumber(nameof(PlayerSettings.FullscreenHeight), s.FullscreenHeight);
            w.WriteBoolean(nameof(PlayerSettings.VSync), s.VSync);
            w.WriteNumber(nameof(PlayerSettings.FrameCap), s.FrameCap);
            w.WriteNumber(nameof(PlayerSettings.Quality), s.Quality);
            w.WriteNumber(nameof(PlayerSettings.CameraSensitivity), s.CameraSensitivity);
            w.WriteBoolean(nameof(PlayerSettings.InvertX), s.InvertX);
            w.WriteBoolean(nameof(PlayerSettings.InvertY), s.InvertY);
            w.WriteNumber(nameof(PlayerSettings.TextScale), s.TextScale);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
