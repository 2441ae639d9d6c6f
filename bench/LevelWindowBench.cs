using System.Diagnostics;
using System.Globalization;

namespace Bladewind.Bench;

/// <summary>
/// The window frame time of each level at its busiest moment, beside level 2's: the desktop game
/// is started on the level with the scripted player at the controls, plays up to that moment and
/// then times whole frames (simulation, drawing, buffer swap). Needs a display (run it under
/// xvfb-run) and a Release build of the desktop project. Prints each run's median line.
/// </summary>
public sealed class LevelWindowBench : IBenchmark
{
    /// <summary>
    /// Scene, a game time in a big fight of the scripted player's run, and what is going on then:
    /// early fights, so a run takes minutes even on a software-drawn display.
    /// </summary>
    private static readonly (int Scene, float At, string What)[] Moments =
    {
        (3, 12f, "level 2, the zombie pack"),
        (4, 24f, "level 3, the knoll: archers and an ambush"),
        (5, 24f, "level 4, the pond band and the ambush from behind"),
        (6, 14f, "level 5, the drowned court's pack in the mist"),
        (7, 14f, "level 6, the gate yard's ghouls among the powder barrels"),
    };

    public string Name => "levelwindow";
    public string Description => "window frame time of levels 2-6 in a big fight (needs a display; args: [runs] [frames])";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 1;
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 300;
        if (DesktopOrSayWhy() is not { } desktop) return;
        foreach (var (scene, at, what) in Moments)
        {
            for (int i = 0; i < runs; i++)
            {
                var line = RunOnce(desktop, scene, at, frames);
                Console.WriteLine($"{what} (scene {scene}, from {at.ToString(CultureInfo.InvariantCulture)} s): {line}");
            }
        }
    }

    private static string RunOnce(string desktop, int scene, float at, int frames)
    {
        var data = Directory.CreateTempSubdirectory("bladewind-bench-");
        try
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[]
            {
                desktop, "--data-dir", data.FullName, "--width", "1280", "--height", "720", "--seed", "7",
                "--scene", scene.ToString(CultureInfo.InvariantCulture), "--autoplay", "play",
                "--after", at.ToString(CultureInfo.InvariantCulture), "--bench-frames", frames.ToString(CultureInfo.InvariantCulture),
            }) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            string? result = null;
            while (process.StandardOutput.ReadLine() is { } l)
                if (l.Contains("bench scene", StringComparison.Ordinal)) result = l[l.IndexOf("bench scene", StringComparison.Ordinal)..];
            process.WaitForExit();
            return result ?? $"no figure (exit {process.ExitCode}) {stderr.Result.Trim()}";
        }
        finally { data.Delete(recursive: true); }
    }

    /// <summary>The desktop build beside this repository's bench, found by walking up to the solution.</summary>
    /// <summary>
    /// The built desktop game to run in a window, or null with one line saying what is missing
    /// (a display, or a Release build).
    /// </summary>
    internal static string? DesktopOrSayWhy()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            Console.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return null;
        }
        if (DesktopDll() is { } dll) return dll;
        Console.WriteLine("no Release build of the desktop game found (dotnet build src/Desktop -c Release)");
        return null;
    }

    private static string? DesktopDll()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Bladewind.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "Bladewind.Desktop.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }
}
