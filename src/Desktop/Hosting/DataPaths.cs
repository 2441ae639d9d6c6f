namespace Bladewind.Desktop;

/// <summary>Where the game keeps the player's settings (the saved game and log live in the store's data folder).</summary>
public static class DataPaths
{
    /// <summary>XDG_CONFIG_HOME/bladewind (or ~/.config/bladewind) on Linux, the roaming application-data folder elsewhere.</summary>
    public static string DefaultConfigDirectory() => Under("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);

    private static string Under(string xdgVariable, string homeRelative, Environment.SpecialFolder fallback)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable(xdgVariable);
            // The XDG rules say a relative value is to be ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "bladewind");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, homeRelative, "bladewind");
        }
        return Path.Combine(Environment.GetFolderPath(fallback), "Bladewind");
    }
}
