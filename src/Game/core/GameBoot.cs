using Bladewind.Engine;

namespace Bladewind.Core;

/// <summary>
/// Makes a running game: the engine with the game's classes known to scene files, the scene
/// list from content, and every sound ready before the first scene starts.
/// </summary>
public static class GameBoot
{
    /// <summary>The game's own classes, registered once per process for scene files to name.</summary>
    public static void RegisterGameTypes() => ComponentTypes.Register(typeof(GameBoot).Assembly);

    public static GameEngine Create(EngineOptions options)
    {
        var engine = CreateWithoutSounds(options);
        LoadSounds(engine);
        return engine;
    }

    /// <summary>
    /// The game without its sounds yet, for a start that makes them beside the window opening:
    /// call <see cref="LoadSounds"/> (on any one thread) and let it finish before the first scene loads.
    /// </summary>
    public static GameEngine CreateWithoutSounds(EngineOptions options)
    {
        RegisterGameTypes();
        var engine = new GameEngine(options);
        foreach (var link in Frontend.MenuLinks.Defaults) engine.WebLinks.AllowHostOf(link);
        SceneFileSource.Install(engine);
        // Every level run is recorded, so it can be watched again, raced, or sent with a bug report.
        Replay.RunRecorder.Of(engine);
        engine.Log.Info($"Bladewind started: {engine.Scenes.SceneCount} scenes, content at {engine.ContentRoot}");
        return engine;
    }

    /// <summary>Synthesises every listed sound, so nothing is made in the middle of play.</summary>
    public static void LoadSounds(GameEngine engine) => engine.Audio.Clips.LoadAll();
}
