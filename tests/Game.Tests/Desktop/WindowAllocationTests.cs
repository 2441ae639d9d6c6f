using System.Globalization;
using System.Text.RegularExpressions;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Desktop;

// Its games keep every core busy: never beside the load-time test.
[Collection(nameof(Level.FirstLevelLoadTests))]
public class WindowAllocationTests
{
    /// <summary>
    /// Every scene of the list in the real window: after a few seconds of play (the scene's
    /// openings, banners and first loads are done) its frames, drawing included, allocate nothing.
    /// The scenes run side by side, each in its own game.
    /// </summary>
    [WindowFact]
    public void EverySceneInTheWindow_AllocatesNothing_OnceSettled()
    {
        var scenes = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() }).Scenes.SceneList;
        // A steady frame allocates nothing in either of two runs; a one-off (a late tier-up, a sound
        // filled in on a crowded machine) shows in one of them only, so a scene is run again before
        // it counts as allocating.
        var problems = new List<string>();
        var first = RunAll(Enumerable.Range(0, scenes.Count));
        var again = new List<int>();
        foreach (var (index, figure) in first)
        {
            if (figure is null) problems.Add($"{scenes[index]}: no figure");
            else if (figure != "0") again.Add(index);
        }
        foreach (var (index, figure) in RunAll(again))
            if (figure != "0") problems.Add($"{scenes[index]}: {figure ?? "no figure"} bytes per frame");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The scenes at <paramref name="indices"/>, each in its own game side by side: the bytes-per-frame figure of each, or null with no figure.</summary>
    private static List<(int Index, string? Figure)> RunAll(IEnumerable<int> indices)
    {
        var runs = indices.Select(index => Task.Run(() =>
        {
            var dir = GameProcess.TempDir();
            try
            {
                var run = GameProcess.Run(Path.Combine(dir, "config"),
                    "--data-dir", Path.Combine(dir, "data"), "--scene", index.ToString(CultureInfo.InvariantCulture), "--seed", "3",
                    "--width", "480", "--height", "270", "--quality", "0", "--after", "4", "--bench-frames", "60");
                var line = Regex.Match(run.Output, @"allocated (\d+) bytes/frame");
                return (index, run.ExitCode == 0 && line.Success ? line.Groups[1].Value : (string?)null);
            }
            finally
            {
                Directory.Delete(dir, true);
            }
        })).ToArray();
        Task.WaitAll(runs);
        return runs.Select(t => t.Result).ToList();
    }
}
