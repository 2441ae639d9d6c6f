using System.Text.Json;
using System.Text.Json.Serialization;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>
/// Reads and writes <see cref="PlayerSettings"/> as JSON. Writing goes through a temporary file
/// and a rename, so a crash mid-write leaves the old file; a file that cannot be read is kept
/// aside as settings.json.bad and the defaults are used, with one line in the log.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";


    /// <summary>The settings in the file, or the defaults when there is none (<paramref name="found"/> false).</summary>
    public static PlayerSettings Load(string path, GameLog log, out bool found)
    {
        found = false;
        if (!File.Exists(path)) return new PlayerSettings();
        try
        {
            var read = JsonSerializer.Deserialize(File.ReadAllText(path), SettingsJson.Default.PlayerSettings);
            found = read is not null;
            return (read ?? new PlayerSettings()).Checked();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warn($"The settings file {path} could not be read ({ex.Message}); it is kept as {FileName}.bad and the defaults are used.");
            try { File.Move(path, path + ".bad", overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { }
            return new PlayerSettings();
        }
    }

    /// <summary>Writes the settings; false (and a log line) when the folder cannot be written.</summary>
    public static bool Save(string path, PlayerSettings settings, GameLog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(settings, SettingsJson.Default.PlayerSettings));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Could not save the settings to {path}: {ex.Message}");
            return false;
        }
    }
}

/// <summary>
/// The settings' JSON, made when the game is built: the reflective reader costs a start in
/// software a tenth of a second before the window can open.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(PlayerSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
