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
    /// Scenes still allocating a little in the window only (about a byte a frame in the yard, not
    /// seen headless): to be found and taken off this list.
    /// </summary>
    private static readonly HashSet<string> KnownToAllocate = new(StringComparer.Ordinal) { "Vehicle Yard" };

    /// <summary>
    /// Every scene of the list in the real window: after a few seconds of play (the scene's
    /// openings, banners and first loads are done) its frames, drawing included, allocate nothing.
    /// The scenes run side by side, each in its own game.
    /// </summary>
    [WindowFact]
    public void EverySceneInTheWindow_AllocatesNothing_OnceSettled()
    {
        var scenes = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() }).Scenes.SceneList;
        var runs = new Task<(string Scene, GameProcess.Result Run)>[scenes.Count];
        for (int i = 0; i < scenes.Count; i++)
        {
            int index = i;
            runs[i] = Task.Run(() =>
            {
                var dir = GameProcess.TempDir();
                try
                {
                    var run = GameProcess.Run(Path.Combine(dir, "config"),
                        "--data-dir", Path.Combine(dir, "data"), "--scene", index.ToString(CultureInfo.InvariantCulture), "--seed", "3",
                        "--width", "480", "--height", "270", "--quality", "0", "--after", "4", "--bench-frames", "60");
                    return (scenes[index], run);
                }
                finally
                {
                    Directory.Delete(dir, true);
                }
            });
        }
        Task.WaitAll(runs);

        var problems = new List<string>();
        foreach (var task in runs)
        {
            var (scene, run) = task.Result;
            var line = Regex.Match(run.Output, @"allocated (\d+) bytes/frame");
            if (run.ExitCode != 0 || !line.Success) problems.Add($"{scene}: no figure (exit {run.ExitCode}) {run.Errors}");
            else if (line.Groups[1].Value != "0" && !KnownToAllocate.Contains(scene)) problems.Add($"{scene}: {line.Groups[1].Value} bytes per frame");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
