using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>
/// Compiles, on other threads, the code the window's thread is about to run at start, so the
/// first frame does not wait for the just-in-time compiler: the settings reader while the
/// folders are claimed, and the first scene's first frames (in a scratch game of its own) while
/// the window opens. What runs here is thrown away and changes nothing the player sees.
/// </summary>
internal static class StartWarmUp
{
    // Every kind of value the settings file holds, so each of the reader's paths is compiled.
    private static readonly byte[] SettingsSample = """
        { "MasterVolume": 0.5, "WindowMode": "Windowed", "Width": 0, "VSync": true, "Other": [1, {"a": null}] }
        """u8.ToArray();

    /// <summary>Compiles the settings reader on a worker; the real read follows on the window's thread.</summary>
    public static void SettingsReader() => Start("settings warm-up", static () => SettingsFile.Parse(SettingsSample));

    /// <summary>
    /// Once <paramref name="game"/> is made, plays the first two frames of the scene the player
    /// starts in, in a scratch game with a store in memory, a log of its own and no sound.
    /// </summary>
    public static void FirstScene(Task<GameEngine> game, string? firstScene) =>
        Start("first scene warm-up", () => PlayFirstFrames(game.GetAwaiter().GetResult(), firstScene));

    /// <summary>
    /// The warm-up itself, on the calling thread; <paramref name="real"/> only lends its content
    /// folder. Returns the scene the scratch game ended on (null when the real game has no scenes).
    /// </summary>
    internal static string? PlayFirstFrames(GameEngine real, string? firstScene)
    {
        if (real.Scenes.Source is null) return null;
        var scratch = Core.GameBoot.CreateWithoutSounds(new EngineOptions { ContentRoot = real.ContentRoot, Store = new MemoryPreferenceStore(), Log = new GameLog() });
        // Sounds the scene asks for stay placeholders: nothing is ever made for this game.
        scratch.Audio.Clips.MakeInBackground(1);
        scratch.Scenes.LoadScene(Math.Max(SceneChoice.Resolve(firstScene, scratch.Scenes.SceneList), 0));
        scratch.RunFrame(0f);
        scratch.RunFrame(1f / 60f);
        // What the window's first draw asks of the game: the objects in view, sorted by the renderer.
        if (scratch.Rendering.MainCamera is { } camera) scratch.Rendering.Collect(camera, 16f / 9f, new RenderQueue());
        return scratch.Scenes.ActiveScene.Name;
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
