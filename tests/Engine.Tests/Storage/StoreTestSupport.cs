/*
 * Gives the storage tests a throwaway folder with the store's file paths, ways to open a store on
 * it, and a fact attribute that skips itself. The caller owns an opened store and should dispose
 * it before the folder; declaring the folder first does that.
 */
using System.Text;

namespace Bladewind.Engine.Tests.Storage;

/// <summary>A fresh folder under the temp folder, removed again afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The initializer of Path runs before this body, so the path is already set.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bladewind-store-" + Guid.NewGuid().ToString("N"));

    public string MainFile => File(FilePreferenceStore.FileName);
    public string BackupFile => MainFile + ".bak";

    /// <summary>
    /// The members File and Path hide the System.IO types here, hence the full names.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Files(string pattern) => Directory.GetFiles(Path, pattern);

    public FilePreferenceStore Open() => new(Path, new GameLog());

    public FilePreferenceStore Open(out GameLog log)
    {
        log = new GameLog();
        return new FilePreferenceStore(Path, log);
    }

    public void Dispose()
    {
        try
        {
            // A test may have left the folder read-only, which would block the deletion.
            if (!OperatingSystem.IsWindows())
                System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

internal static class StoreBytes
{
    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}

/// <summary>A fact that only runs where file permissions bind the test (not as root, not on Windows).</summary>
public sealed class PermissionsFactAttribute : FactAttribute
{
    public PermissionsFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes only";
        else if (Environment.UserName == "root") Skip = "root ignores file permissions; the write-step fault tests cover this path";
    }
}
