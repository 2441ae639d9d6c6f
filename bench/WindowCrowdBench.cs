/*
 * Launches the desktop program once per crowd size and turns the text it prints into figures. Run
 * reads the quality, frame count and crowd sizes from its arguments; RunOnce starts one child
 * process, scans its output with the two regexes and returns a Figures, or null when no usable
 * scene line came. The run without extra zombies goes first and becomes the baseline for the later
 * differences and ratios, so both the order of the counts and the wording of the child's output
 * matter.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bladewind.Bench;

/// <summary>
/// What a crowd costs in the window: the desktop game on level 2 with 0, 10, 50 and 200 extra
/// zombies brawling with the scripted player (every fighter's health held), each in a process of
/// its own, timed by the desktop's bench mode with the bare loop beside it. Prints each run's
/// frame, meshes and vertices drawn, what each zombie adds over the empty level, and how much
/// the frame grew against how much the meshes drawn grew. Needs a display (xvfb-run) and a
/// Release build of the desktop project.
/// </summary>
public sealed partial class WindowCrowdBench : IBenchmark
{
    public string Name => "windowcrowd";
    public string Description => "window frame with 10, 50 and 200 zombies on the player: ms, meshes and vertices per zombie (needs a display; args: [quality] [frames] [counts...])";

    /// <summary>
    /// Bare is NaN when the child printed no bare-loop line, and the numbers worked out from it
    /// then come out as NaN too.
    /// </summary>
    private readonly record struct Figures(double Median, double Bare, int Meshes, int Vertices, int DrawCalls, string Line);

    /// <summary>
    /// RunOnce reads the groups by number, so their order is fixed: median, meshes, vertices, draw
    /// calls. The lazy gap lets other timings stand between the median and the mesh count.
    /// </summary>
    [GeneratedRegex(@"median ([0-9.]+) ms .*?; (\d+) meshes, (\d+) vertices, (\d+) draw calls")]
    private static partial Regex SceneLine();

    [GeneratedRegex(@"bare raylib loop: .*?median ([0-9.]+) ms")]
    private static partial Regex BareLine();

    public void Run(string[] args)
    {
        var ci = CultureInfo.InvariantCulture;
        string quality = args.Length > 0 ? args[0] : "default";
        // A missing or unreadable frame count falls back to 200, whereas an unreadable crowd size
        // below throws from int.Parse.
        int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, ci, out var f) ? f : 200;
        // Zero heads the list so the baseline exists before another count needs it. If the list
        // still holds one entry after the arguments are read, no sizes were given and the defaults
        // are added.
        var counts = new List<int> { 0 };
        for (int i = 2; i < args.Length; i++) counts.Add(int.Parse(args[i], ci));
        if (counts.Count == 1) counts.AddRange([10, 50, 200]);
        if (LevelWindowBench.DesktopOrSayWhy() is not { } desktop) return;

        Figures? empty = null;
        foreach (int n in counts)
        {
            var got = RunOnce(desktop, quality, frames, n);
            if (got is not { } fig)
            {
                Console.WriteLine($"{n,4} zombies: no figure");
                continue;
            }
            Console.WriteLine($"{n,4} zombies: {fig.Line}");
            if (n == 0) empty = fig;
            // When the zero run gave no figure there is nothing to compare with, so later runs
            // print just their own line.
            if (n == 0 || empty is not { } e) continue;
            // With 4 ms empty and 9 ms at 50 zombies, this prints 5 / 50 = 0.100 ms per zombie and
            // frame x2.25. The casts to double keep the integer counts from being divided as whole
            // numbers.
            Console.WriteLine(string.Format(ci,
                "      per zombie {0:0.000} ms of window frame ({1:0.000} ms bare), {2:0.0} meshes, {3:0} vertices, {4:0.00} draw calls; " +
                "frame x{5:0.00} for meshes x{6:0.00} (bare x{7:0.00})",
                (fig.Median - e.Median) / n, (fig.Bare - e.Bare) / n, (fig.Meshes - e.Meshes) / (double)n, (fig.Vertices - e.Vertices) / (double)n,
                (fig.DrawCalls - e.DrawCalls) / (double)n, fig.Median / e.Median, fig.Meshes / (double)e.Meshes, fig.Bare / e.Bare));
        }
    }

    private static Figures? RunOnce(string desktop, string quality, int frames, int zombies)
    {
        var ci = CultureInfo.InvariantCulture;
        // A fresh data folder per run keeps anything one run saves from reaching the next; the
        // finally block removes it even when the run fails.
        var data = Directory.CreateTempSubdirectory("bladewind-bench-");
        try
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            var args = new List<string>
            {
                desktop, "--data-dir", data.FullName, "--width", "1280", "--height", "720", "--seed", "7",
                "--scene", "3", "--autoplay", "play", "--after", "4",
                "--bench-frames", frames.ToString(ci), "--bench-bare", frames.ToString(ci),
            };
            if (quality != "default") args.AddRange(["--quality", quality]);
            // The command line accepts --bench-crowd from 1 upwards, so the empty run has to leave
            // it out.
            if (zombies > 0) args.AddRange(["--bench-crowd", zombies.ToString(ci)]);
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            // Standard error is drained in the background while the loop below reads standard
            // output. Left unread, a full error pipe could block the child, and this loop would
            // then wait forever.
            var stderr = process.StandardError.ReadToEndAsync();
            string? scene = null;
            double bare = double.NaN;
            while (process.StandardOutput.ReadLine() is { } l)
            {
                // Cuts off whatever precedes the marker; if several lines carry it, the last one
                // wins.
                if (l.Contains("bench scene", StringComparison.Ordinal)) scene = l[l.IndexOf("bench scene", StringComparison.Ordinal)..];
                if (BareLine().Match(l) is { Success: true } b) bare = double.Parse(b.Groups[1].Value, ci);
            }
            process.WaitForExit();
            // Success is judged by the scene line, not by the exit code, which is shown only when
            // that line is missing or does not match.
            if (scene is null || SceneLine().Match(scene) is not { Success: true } m)
            {
                Console.WriteLine($"  (exit {process.ExitCode}) {stderr.Result.Trim()}");
                return null;
            }
            return new Figures(double.Parse(m.Groups[1].Value, ci), bare, int.Parse(m.Groups[2].Value, ci),
                int.Parse(m.Groups[3].Value, ci), int.Parse(m.Groups[4].Value, ci), scene);
        }
        finally { data.Delete(recursive: true); }
    }
}
