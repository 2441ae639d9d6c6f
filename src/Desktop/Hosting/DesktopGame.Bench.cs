using System.Diagnostics;
using System.Globalization;
using static Raylib_cs.Raylib;

namespace Bladewind.Desktop;

internal sealed partial class DesktopGame
{
    private const double WarmUpSeconds = 1.5;

    /// <summary>
    /// Times whole frames (input, simulation, drawing, buffer swap) of the scene, from the moment
    /// --after names when it is given, then, when asked, a bare Raylib loop drawing the same
    /// meshes, and prints both medians.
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
        }

        // With --after, play up to that moment (the scripted player at the controls, with
        // --autoplay) so the frames timed are those of the level's busiest stretch.
        while (_options.ScreenshotAfter > 0f && _engine.Time.Time < _options.ScreenshotAfter - 1e-4 && !WindowShouldClose()) SceneFrame();
        var scene = Time(SceneFrame, _options.BenchFrames);
        var stats = world.Stats;
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(ci,
            "bench scene '{0}' {1}x{2} quality {3}: {4} frames, median {5:0.00} ms (p10 {6:0.00}, p90 {7:0.00}); {8} meshes, {9} vertices, {10} draw calls, {11} culled, {12} particles",
            _engine.Scenes.ActiveScene.Name, GetRenderWidth(), GetRenderHeight(), _quality.Name, _options.BenchFrames,
            scene.Median, scene.P10, scene.P90, stats.Meshes, stats.Vertices, stats.DrawCalls, stats.Culled, stats.Particles));

        if (_options.BenchBareFrames > 0)
        {
            var items = new List<WorldRenderer.BareItem>();
            var camera = world.CaptureBare(_engine, items);
            var bare = Time(() =>
            {
                BeginDrawing();
                world.DrawBare(items, camera);
                EndDrawing();
            }, _options.BenchBareFrames);
            Console.WriteLine(string.Format(ci,
                "bench bare raylib loop: {0} frames of the same {1} meshes, median {2:0.00} ms (p10 {3:0.00}, p90 {4:0.00})",
                _options.BenchBareFrames, items.Count, bare.Median, bare.P10, bare.P90));
        }
        _engine.Quit();
        return 0;
    }

    private static (double Median, double P10, double P90) Time(Action frame, int frames)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 60 || warm.Elapsed.TotalSeconds < WarmUpSeconds; i++) frame();
        var ms = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(ms);
        return (ms[frames / 2], ms[frames / 10], ms[Math.Min(frames - 1, frames * 9 / 10)]);
    }
}
