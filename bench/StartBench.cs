using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Bladewind.Bench;

/// <summary>
/// Start to first frame in the window against a bare Raylib window of the same size and
/// anti-aliasing (`--bench-start game|bare`): fresh processes in turns, each with an empty data
/// folder and its own config folder (empty for a first start, or with a returning player's
/// settings.json). Prints the medians of the in-process figure (first frame after Main), the
/// whole process's wall time and its processor time (all threads), and the ratios.
/// </summary>
public sealed class StartBench : IBenchmark
{
    // What a returning player's settings.json holds on a software-GL machine: the defaults, with the
    // machine's Low quality remembered.
    private const string ReturningSettings =
        """{ "MasterVolume": 1, "MusicVolume": 1, "EffectsVolume": 1, "WindowMode": "Windowed", "Width": 0, "Height": 0, "VSync": true, "FrameCap": 0, "Quality": 0, "CameraSensitivity": 1, "InvertX": false, "InvertY": false, "TextScale": 1 }""";

    public string Name => "start";
    public string Description => "start to first frame in the window against a bare window: start [rounds] [--returning]";

    private sealed record Figures(List<double> InProcess, List<double> Wall, List<double> Processor);

    public void Run(string[] args)
    {
        if (LevelWindowBench.DesktopOrSayWhy() is not { } desktop) return;
        int rounds = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 25;
        bool returning = args.Contains("--returning");
        var game = new Figures([], [], []);
        var bare = new Figures([], [], []);
        // A first run of each warms the disk cache and GL's shader cache, as a player's machine has.
        RunOnce(desktop, "bare", returning, null);
        RunOnce(desktop, "game", returning, null);
        for (int i = 0; i < rounds; i++)
        {
            RunOnce(desktop, "bare", returning, bare);
            RunOnce(desktop, "game", returning, game);
        }
        Console.WriteLine($"{(returning ? "returning player" : "first start")}, medians of {game.Wall.Count} runs in turns:");
        Print("bare window", bare);
        Print("game", game);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "start ratio {0:F2} whole process, {1:F2} in process, {2:F2} processor time",
            Stats.Median(game.Wall) / Stats.Median(bare.Wall), Stats.Median(game.InProcess) / Stats.Median(bare.InProcess),
            Stats.Median(game.Processor) / Stats.Median(bare.Processor)));
    }

    private static void Print(string what, Figures f) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  {0,-12} first frame {1,6:F0} ms after Main, whole process {2,6:F0} ms, processor {3,6:F0} ms",
            what, Stats.Median(f.InProcess), Stats.Median(f.Wall), Stats.Median(f.Processor)));

    private static void RunOnce(string desktop, string mode, bool returning, Figures? into)
    {
        var data = Directory.CreateTempSubdirectory("bladewind-bench-");
        var config = Directory.CreateTempSubdirectory("bladewind-bench-config-");
        try
        {
            if (returning)
            {
                Directory.CreateDirectory(Path.Combine(config.FullName, "bladewind"));
                File.WriteAllText(Path.Combine(config.FullName, "bladewind", "settings.json"), ReturningSettings);
            }
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { desktop, "--data-dir", data.FullName, "--width", "1280", "--height", "720", "--bench-start", mode })
                start.ArgumentList.Add(a);
            // settings.json and bindings.ini live in the config folder, not the data folder.
            start.Environment["XDG_CONFIG_HOME"] = config.FullName;
            var cpu0 = ChildProcessorTime();
            long t0 = Stopwatch.GetTimestamp();
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            double inProcess = double.NaN;
            while (process.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("first frame ", StringComparison.Ordinal) &&
                    double.TryParse(line.Split(' ')[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
                    inProcess = ms;
            process.WaitForExit();
            double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            double cpu = (ChildProcessorTime() - cpu0).TotalMilliseconds;
            if (double.IsNaN(inProcess))
            {
                Console.WriteLine($"{mode}: no figure (exit {process.ExitCode}) {stderr.Result.Trim()}");
                return;
            }
            if (into is null) return;
            into.InProcess.Add(inProcess);
            into.Wall.Add(wall);
            into.Processor.Add(cpu);
        }
        finally
        {
            data.Delete(recursive: true);
            config.Delete(recursive: true);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        // The rest of struct rusage: fourteen longs this bench does not read.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    [DllImport("libc.so.6", EntryPoint = "getrusage")]
    private static extern int GetResourceUsage(int who, out ResourceUsage usage);

    /// <summary>Processor time of every child that has ended so far (Linux; zero elsewhere).</summary>
    private static TimeSpan ChildProcessorTime()
    {
        const int children = -1;
        if (!OperatingSystem.IsLinux() || GetResourceUsage(children, out var u) != 0) return TimeSpan.Zero;
        return TimeSpan.FromSeconds(u.UserSeconds + u.SystemSeconds) + TimeSpan.FromMicroseconds(u.UserMicroseconds + u.SystemMicroseconds);
    }
}
