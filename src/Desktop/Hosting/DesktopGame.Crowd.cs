using Bladewind.Autoplay;

namespace Bladewind.Desktop;

internal sealed partial class DesktopGame
{
    /// <summary>
    /// For the window crowd bench: once the level's player is up, puts --bench-crowd zombies round
    /// them and holds every fighter's health, as the headless crowd bench does, so the timed frames
    /// are a brawl of a known size. False (and a log line) when the scene has no player.
    /// </summary>
    private bool SpawnCrowd(Action frame)
    {
        // The level arrives over a few frames in the window; its player shows once it has.
        for (int i = 0; i < 600 && _engine.FindWithTag("Player") is null; i++) frame();
        frame();
        frame();
        if (!CrowdFight.Spawn(_engine, _options.BenchCrowd))
        {
            _log.Error($"--bench-crowd: the scene '{_engine.Scenes.ActiveScene.Name}' has no player to put a crowd round.");
            return false;
        }
        frame();
        CrowdFight.HoldHealth(_engine);
        return true;
    }
}
