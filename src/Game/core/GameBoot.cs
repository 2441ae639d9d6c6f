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
    /// call <see cref="LoadSounds"/> (on any one thread) and let it finish before the first scene loads,
    /// or <see cref="MakeSoundsInBackground"/>.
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

    /// <summary>
    /// Starts making the listed sounds behind the game (the desktop's start): the first frame waits
    /// for none of them, and a sound wanted before it is made plays once it is.
    /// </summary>
    public static void MakeSoundsInBackground(GameEngine engine) =>
        engine.Audio.Clips.MakeInBackground(Math.Clamp(Environment.ProcessorCount / 2, 1, 4));

    /// <summary>
    /// Reads every template and compiles the game's code, the engine's and the physics' behind the
    /// game (the desktop calls it once the first frame is up), then plays a level's first frames in
    /// a scratch game (<see cref="LevelWarmUp"/>), so the first level a player picks comes in
    /// without long frames of compiling. It changes no behaviour.
    /// </summary>
    public static void WarmUpInBackground(GameEngine engine)
    {
        if (engine.Scenes.Source is SceneFileSource files) files.ReadTemplatesInBackground();
        var code = CodeWarmUp.Start(typeof(GameBoot).Assembly, Math.Clamp(Environment.ProcessorCount / 4, 1, 3));
        // A game that starts in a level (a replay, a chosen scene) has compiled what a level runs already.
        if (engine.Scenes.Source is not null && !SceneNumbers.IsLevelScene(engine.Scenes.ActiveScene.Index))
            LevelWarmUp.Start(engine.ContentRoot, SceneNumbers.SceneIndexOfLevel(2), code);
    }

    /// <summary>Synthesises every listed sound, so nothing is made in the middle of play.</summary>
    public static void LoadSounds(GameEngine engine) => engine.Audio.Clips.LoadAll();
}
