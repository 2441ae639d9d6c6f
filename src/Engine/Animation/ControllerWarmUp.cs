namespace Bladewind.Engine;

/// <summary>
/// Reads every animation controller once in a scratch game of its own, on the calling (background)
/// thread, so the reader's code is compiled before a level asks for its controllers on the main
/// loop. The controllers read here are thrown away: each game still reads its own.
/// </summary>
internal static class ControllerWarmUp
{
    public static void Run()
    {
        var engine = new GameEngine(new EngineOptions { Store = new MemoryPreferenceStore() });
        var folder = Path.Combine(engine.ContentRoot, "animation");
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            // A broken controller is reported by the game that uses it.
            try { engine.Animation.LoadController(Path.GetFileNameWithoutExtension(file)); }
            catch (Exception) { }
        }
    }
}
