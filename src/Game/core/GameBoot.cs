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
        RegisterGameTypes();
        var engine = new GameEngine(options);
        foreach (var link in Frontend.MenuLinks.Defaults) engine.WebLinks.AllowHostOf(link);
        SceneFileSource.Install(engine);
        // Synthesise every listed sound now so nothing is made in the middle of play.
        engine.Audio.Clips.LoadAll();
        // Every level run is recorded, so it can be watched again, raced, or sent with a bug report.
        Replay.RunRecorder.Of(engine);
        engine.Log.Info($"Bladewind started: {engine.Scenes.SceneCount} scenes, content at {engine.ContentRoot}");
        return engine;
    }
}
