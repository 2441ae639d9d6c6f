namespace Bladewind.Desktop;

/// <summary>
/// Checks the data folder before anything is put in it: it must be a folder (or be creatable as
/// one) and take new files, or the saved game and the log would have nowhere to go.
/// </summary>
public static class DataFolder
{
    /// <summary>Makes the folder if it is missing; null when it is usable, else what is wrong with it in a few words.</summary>
    public static string? Prepare(string directory)
    {
        if (Path.Exists(directory) && !Directory.Exists(directory))
            return "it is not a folder";
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"it cannot be created ({e.Message})";
        }
        // Only a real file shows that the saved game can be written there (read-only mounts, /proc).
        var probe = Path.Combine(directory, $".bladewind-write-test-{Environment.ProcessId}");
        try
        {
            using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"nothing can be written in it ({e.Message})";
        }
        return null;
    }
}
