namespace Bladewind.Engine;

/// <summary>Where the game keeps its files on this machine.</summary>
public static class StorePaths
{
    /// <summary>Folder name under the user's data folder.</summary>
    public const string AppFolderName = "bladewind";

    /// <summary>
    /// The user's data folder for the game: on Linux <c>$XDG_DATA_HOME/bladewind</c>, else
    /// <c>~/.local/share/bladewind</c>; elsewhere the local application data folder.
    /// The folder is not created here.
    /// </summary>
    public static string DefaultDataDirectory() => DefaultDataDirectory(
        OperatingSystem.IsLinux(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    public static string DefaultDataDirectory(bool isLinux, string? xdgDataHome, string home, string localAppData)
    {
        if (!isLinux) return Path.Combine(localAppData, AppFolderName);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
