namespace Bladewind.Desktop;

/// <summary>
/// Compiles, on another thread, the code the window's thread is about to run at start, so it does
/// not wait for the just-in-time compiler: the settings reader while the folders are claimed.
/// What runs here is thrown away and changes nothing the player sees. (The first scene needs no
/// such rehearsal: it is started for real on a worker while the window opens.)
/// </summary>
internal static class StartWarmUp
{
    // Every kind of value the settings file holds, so each of the reader's paths is compiled.
    private static readonly byte[] SettingsSample = """
        { "MasterVolume": 0.5, "WindowMode": "Windowed", "Width": 0, "VSync": true, "Other": [1, {"a": null}] }
        """u8.ToArray();

    /// <summary>
    /// Compiles the settings reader on a worker; the real read follows on the window's thread. A
    /// first start has no settings file to read, and nothing to compile for.
    /// </summary>
    public static void SettingsReader(string path)
    {
        if (File.Exists(path)) Start("settings warm-up", static () => SettingsFile.Parse(SettingsSample));
    }

    private static void Start(string name, Action work) =>
        new Thread(() =>
        {
            // A warm-up that fails leaves the code to be compiled when first called, as without it.
            try { work(); }
            catch (Exception) { }
        })
        { IsBackground = true, Name = name }.Start();
}
