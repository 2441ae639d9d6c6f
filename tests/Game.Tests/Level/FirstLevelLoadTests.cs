using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Game.Tests.Desktop;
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
        // The files are read on workers, which a busy machine (tests side by side) can keep waiting
        // for a thread: the load gets a generous time between frames, not a count of frames.
        var waited = Stopwatch.StartNew();
        while (GameControllerScript.Find(engine) is not { currentState: GameState.isGamePlay } && waited.Elapsed < TimeSpan.FromSeconds(90))
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(1f / 60f);
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            Thread.Sleep(1);
        }

        Assert.True(GameControllerScript.Find(engine) is { currentState: GameState.isGamePlay }, "the level never came into play");
        Assert.True(longest < CeilingMs, $"a frame of the load took {longest:F0} ms");
    }

    /// <summary>
    /// The same in the real window, as a player meets it: the menu is up a second, the level is
    /// picked on the level screen, it is made behind the loading screen and comes into play, and
    /// no frame of the load stalls far beyond the budget (the exact figures are in bench levelload --window).
    /// </summary>
    [WindowFact]
    public void FirstLevelFromTheMenuInTheWindow_ComesIntoPlay_WithoutAFrameFarBeyondTheBudget()
    {
        const double CeilingMs = 100 * 50;
        var dir = GameProcess.TempDir();
        try
        {
            var run = GameProcess.Run(Path.Combine(dir, "config"),
                "--data-dir", Path.Combine(dir, "data"), "--width", "480", "--height", "270", "--quality", "0", "--bench-load", "2");
            var figures = Regex.Match(run.Output, @"load ([\d.]+) ms, swap frame ([\d.]+) ms, next frame ([\d.]+) ms, longest frame ([\d.]+) ms");
            Assert.True(run.ExitCode == 0 && figures.Success, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
            double longest = double.Parse(figures.Groups[4].Value, CultureInfo.InvariantCulture);
            Assert.True(longest < CeilingMs, $"a frame of the load took {longest:F0} ms");
            Assert.Contains("Scene loaded: Level 2 (#3, Replace)", run.Output);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
