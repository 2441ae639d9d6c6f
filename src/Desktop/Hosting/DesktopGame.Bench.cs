using System.Diagnostics;
using System.Globalization;
using static Raylib_cs.Raylib;

namespace Bladewind.Desktop;

internal sealed partial class DesktopGame
{
    private const double WarmUpSeconds = 1.5;

    /// <summary>Frames of one side before the other side takes its turn, so both see the same drift of a busy machine.</summary>
    private const int BenchChunk = 10;

    /// <summary>
    /// Times whole frames (input, simulation, drawing, buffer swap) of the scene, after --after
    /// seconds of play and a warm-up, and counts what they allocate. When asked, a bare Raylib
    /// loop drawing the same meshes runs in turns with the scene, and the last line gives the
    /// ratio of the two medians.
    /// </summary>
    private int Bench()
    {
        var world = _world!;
        void SceneFrame()
        {
            PrepareFrame();
            _engine.RunFrame(1f / 60f, () =>
            {
                BeginDrawing();
                DrawFrame();
                EndDrawing();
            });
            AfterFrame();
        }

        if (_options.BenchCrowd > 0 && !SpawnCrowd(SceneFrame)) return 1;
        // With --after, play up to that moment (the scripted player at the controls, with
        // --autoplay) so the frames timed are those of the level's busiest stretch.
        while (_engine.Time.Time < _options.ScreenshotAfter - 1e-4 && !WindowShouldClose()) SceneFrame();
        // Sounds made behind the game are filled in on this thread as they arrive: a one-off of the
        // start, not a steady frame, so the timed frames begin once all of them are in.
        while (!_engine.Audio.Clips.AllMade && !WindowShouldClose()) SceneFrame();
        WarmUp(SceneFrame);

        var items = new List<WorldRenderer.BareItem>();
        var camera = world.CaptureBare(_engine, items);
        void BareFrame()
        {
            BeginDrawing();
            world.DrawBare(items, camera);
            EndDrawing();
        }
        int bareFrames = _options.BenchBareFrames;
        if (bareFrames > 0) WarmUp(BareFrame, 0.5);

        var sceneMs = new double[_options.BenchFrames];
        var bareMs = new double[bareFrames];
        int scene = 0, bare = 0;
        long allocated = 0;
        int allocatingFrames = 0;
        int collections = GC.CollectionCount(0);
        // Processor time of every thread (software GL draws on several): steadier than wall time
        // on a shared machine, where the wait for a busy core lands on whichever side is running.
        using var self = Process.GetCurrentProcess();
        TimeSpan sceneCpu = default, bareCpu = default;
        while (scene < sceneMs.Length || bare < bareMs.Length)
        {
            var cpu0 = self.TotalProcessorTime;
            for (int k = 0; k < BenchChunk && scene < sceneMs.Length; k++, scene++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                SceneFrame();
                sceneMs[scene] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                allocated += bytes;
                if (bytes > 0) allocatingFrames++;
            }
            var cpu1 = self.TotalProcessorTime;
            sceneCpu += cpu1 - cpu0;
            for (int k = 0; k < BenchChunk && bare < bareMs.Length; k++, bare++)
            {
                long t0 = Stopwatch.GetTimestamp();
                BareFrame();
                bareMs[bare] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            bareCpu += self.TotalProcessorTime - cpu1;
        }
        collections = GC.CollectionCount(0) - collections;

        var stats = world.Stats;
        var ci = CultureInfo.InvariantCulture;
        var s = Spread(sceneMs);
        double bytesPerFrame = allocated / (double)sceneMs.Length;
        Console.WriteLine(string.Format(ci,
            "bench scene '{0}' {1}x{2} quality {3}{4}: {5} frames at {6:0.0} s, median {7:0.00} ms (p10 {8:0.00}, p90 {9:0.00}); {10} meshes, {11} vertices, {12} draw calls, {13} culled, {14} particles; {15} collections",
            _engine.Scenes.ActiveScene.Name, GetRenderWidth(), GetRenderHeight(), _quality.Name, _quality.Msaa ? " (4x MSAA)" : "",
            sceneMs.Length, _engine.Time.Time, s.Median, s.P10, s.P90, stats.Meshes, stats.Vertices, stats.DrawCalls, stats.Culled, stats.Particles, collections));
        if (bareFrames > 0)
        {
            var b = Spread(bareMs);
            Console.WriteLine(string.Format(ci,
                "bench bare raylib loop: {0} frames of the same {1} meshes, median {2:0.00} ms (p10 {3:0.00}, p90 {4:0.00})",
                bareFrames, items.Count, b.Median, b.P10, b.P90));
            double sceneCpuMs = sceneCpu.TotalMilliseconds / sceneMs.Length, bareCpuMs = bareCpu.TotalMilliseconds / bareFrames;
            Console.WriteLine(string.Format(ci, "bench processor time per frame, all threads: scene {0:0.00} ms, bare {1:0.00} ms, ratio {2:0.00}",
                sceneCpuMs, bareCpuMs, sceneCpuMs / bareCpuMs));
            Console.WriteLine(string.Format(ci, "frame ratio {0:0.00}, allocated {1:0} bytes/frame", s.Median / b.Median, bytesPerFrame));
        }
        else Console.WriteLine(string.Format(ci, "allocated {0:0} bytes/frame", bytesPerFrame));
        // How many frames allocated at all: a steady cost shows in most of them, a one-off in one.
        Console.WriteLine(string.Format(ci, "allocating frames {0} of {1}", allocatingFrames, sceneMs.Length));
        _engine.Quit();
        return 0;
    }

    /// <summary>Shows the first frame, as the game loop would, prints when that was, and quits.</summary>
    private int FirstFrame(Stopwatch sinceStart)
    {
        PrepareFrame();
        _engine.RunFrame(1f / 60f, () =>
        {
            BeginDrawing();
            DrawFrame();
            EndDrawing();
        });
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "first frame {0:0} ms after start, scene '{1}'",
            sinceStart.Elapsed.TotalMilliseconds, _engine.Scenes.ActiveScene.Name));
        _engine.Quit();
        return 0;
    }

    private static void WarmUp(Action frame, double seconds = WarmUpSeconds)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 60 || warm.Elapsed.TotalSeconds < seconds; i++) frame();
    }

    private static (double Median, double P10, double P90) Spread(double[] ms)
    {
        Array.Sort(ms);
        int n = ms.Length;
        return (ms[n / 2], ms[n / 10], ms[Math.Min(n - 1, n * 9 / 10)]);
    }
}
