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
        // A steady cost allocates in frame after frame; a one-off (a late tier-up, a sound filled in
        // on a crowded machine) lands in a single frame of a run. A scene counts as allocating when
        // more than one of its frames allocated, in a first run and again in a second.
        var problems = new List<string>();
        var first = RunAll(Enumerable.Range(0, scenes.Count));
        var again = new List<int>();
        foreach (var (index, figure) in first)
        {
            if (figure is null) problems.Add($"{scenes[index]}: no figure");
            else if (!figure.Value.Clean) again.Add(index);
        }
        foreach (var (index, figure) in RunAll(again))
            if (figure is not { Clean: true })
                problems.Add(figure is { } f ? $"{scenes[index]}: {f.Bytes} bytes per frame, in {f.Frames} frames" : $"{scenes[index]}: no figure");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>A run's bytes per frame and how many of its frames allocated at all.</summary>
    private readonly record struct Figure(long Bytes, int Frames)
    {
        public bool Clean => Bytes == 0 || Frames <= 1;
    }

    /// <summary>The scenes at <paramref name="indices"/>, each in its own game side by side: the figure of each, or null with none.</summary>
    private static List<(int Index, Figure? Figure)> RunAll(IEnumerable<int> indices)
    {
        var runs = indices.Select(index => Task.Run(() =>
        {
            var dir = GameProcess.TempDir();
            try
            {
                var run = GameProcess.Run(Path.Combine(dir, "config"),
                    "--data-dir", Path.Combine(dir, "data"), "--scene", index.ToString(CultureInfo.InvariantCulture), "--seed", "3",
                    "--width", "480", "--height", "270", "--quality", "0", "--after", "4", "--bench-frames", "60");
                var bytes = Regex.Match(run.Output, @"allocated (\d+) bytes/frame");
                var frames = Regex.Match(run.Output, @"allocating frames (\d+) of");
                Figure? figure = run.ExitCode == 0 && bytes.Success && frames.Success
                    ? new Figure(long.Parse(bytes.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture))
                    : null;
                return (index, figure);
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
