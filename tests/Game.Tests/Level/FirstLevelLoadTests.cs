using System.Diagnostics;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

// Kept apart from the window runs, which keep every core busy while they play.
[Collection(nameof(FirstLevelLoadTests))]
public class FirstLevelLoadTests
{
    /// <summary>
    /// The level is read beside the frames, so the loading screen keeps moving: asked for from the
    /// menu as the menu asks, no frame until the level is in play may stall. The ceiling is a hundred
    /// times the budget of a frame during a load, so a busy machine never trips it; a load that
    /// blocks the frame (reading and parsing on the main thread) does. The exact budget is in bench levelload.
    /// </summary>
    [Fact]
    public void FirstLevelFromTheMenu_NeverStallsAFrame_FarBeyondTheBudget()
    {
        const double CeilingMs = 100 * 50;
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 1 });
        engine.Scenes.WaitForLoads = true;
        engine.Scenes.LoadScene(SceneNumbers.MainMenu);
        engine.RunFrames(3, 1f / 60f);
        engine.Scenes.WaitForLoads = false;

        int scene = SceneNumbers.SceneIndexOfLevel(2);
        engine.Store.SetInt(PrefKeys.LoadLevel, scene);
        engine.Scenes.LoadSceneAsync(scene, LoadMode.Replace);
        double longest = 0;
        int frames = 0;
        while (GameControllerScript.Find(engine) is not { currentState: GameState.isGamePlay } && frames++ < 60 * 30)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(1f / 60f);
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        Assert.True(GameControllerScript.Find(engine) is { currentState: GameState.isGamePlay }, "the level never came into play");
        Assert.True(longest < CeilingMs, $"a frame of the load took {longest:F0} ms");
    }
}
