/*
 * Measures how a pile of overlapping rigid boxes loads and runs. Run writes a temporary content
 * folder holding a one-scene list and a generated scene, then times three stages in turn: parsing,
 * loading with the first frame, and the later frames one by one. BareJitter then steps an equal
 * pile without the engine, as a baseline for those frame times. With "bare" as third argument only
 * that baseline runs, and no folder or engine is created.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Bladewind.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Bladewind.Bench;

/// <summary>
/// A valid scene file that piles many rigid boxes on one spot: where the time and memory of
/// loading it and running 60 frames go (reading and checking the file, building the objects,
/// the physics ticks).
/// </summary>
public sealed class CrowdBench : IBenchmark
{
    public string Name => "crowd";
    public string Description => "N rigid boxes at one spot in a scene file: read, build and 60-frame times, peak memory; [N] [frames] [bare]";

    public void Run(string[] args)
    {
        // A missing or unreadable number falls back to its default, so "abc" gives 1000 boxes.
        // "bare" is read only in third place, so both numbers must come before it.
        int boxes = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 1000;
        int frames = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var f) ? f : 60;
        if (args.Length > 2 && args[2] == "bare")
        {
            // In a process of its own, so the peak memory is Jitter's alone.
            Console.WriteLine($"bare Jitter, {boxes} boxes, {frames} steps: {BareJitter(boxes, frames):F2} s");
            using var bare = Process.GetCurrentProcess();
            Console.WriteLine($"peak working set {bare.PeakWorkingSet64 / (1024 * 1024)} MB");
            return;
        }
        var root = Directory.CreateTempSubdirectory("bladewind-crowd-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            File.WriteAllText(Path.Combine(root, "scenes", "scenes.json"), "{ \"scenes\": [\"Crowd\"] }");
            var sb = new StringBuilder("{ \"objects\": [\n");
            for (int i = 0; i < boxes; i++)
            {
                // The separator goes before each entry but the first, which leaves no trailing
                // comma in the JSON array.
                if (i > 0) sb.Append(",\n");
                sb.Append(CultureInfo.InvariantCulture,
                    $"{{ \"id\": \"b{i}\", \"position\": [0, 1, 0], \"components\": [ {{ \"type\": \"BoxCollider\" }}, {{ \"type\": \"Rigidbody\" }} ] }}");
            }
            sb.Append("\n] }\n");
            File.WriteAllText(Path.Combine(root, "scenes", "Crowd.json"), sb.ToString());

            var engine = new GameEngine(new EngineOptions { ContentRoot = root });
            var source = new SceneFileSource(engine);
            engine.Scenes.Source = source;
            var clock = Stopwatch.StartNew();
            object plan;
            try
            {
                // Parsing is timed by itself, and the plan is not handed to LoadScene below.
                plan = source.Parse("Crowd", _ => { });
            }
            catch (SceneLoadException refused)
            {
                Console.WriteLine($"{boxes} boxes: refused in {clock.Elapsed.TotalSeconds:F2} s: {refused.Problems[0]}");
                // The finally block still deletes the folder on this early return.
                return;
            }
            double read = clock.Elapsed.TotalSeconds;
            clock.Restart();
            engine.Scenes.LoadScene("Crowd");
            // This frame counts towards the build time and not the list below: with 60 frames
            // asked for, the engine runs 61, and "first" in the output is the second.
            engine.RunFrame(1f / 60f);
            double build = clock.Elapsed.TotalSeconds;
            var frameTimes = new List<double>();
            for (int i = 0; i < frames; i++)
            {
                clock.Restart();
                engine.RunFrame(1f / 60f);
                frameTimes.Add(clock.Elapsed.TotalMilliseconds);
            }
            // Keeps the parsed plan reachable through the timed frames, so its memory stays part
            // of the peak.
            GC.KeepAlive(plan);
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"{boxes} boxes: read and check {read:F2} s; load and first frame {build:F2} s");
            Console.WriteLine($"frames: first {frameTimes[0]:F1} ms, median {Stats.Median(frameTimes):F1} ms, total {frameTimes.Sum() / 1000:F2} s");
            Console.WriteLine($"peak working set {self.PeakWorkingSet64 / (1024 * 1024)} MB");
            // The peak is read and the engine's physics released before the bare world is built,
            // so that world is not in the printed figure.
            engine.Physics.Dispose();
            Console.WriteLine($"bare Jitter, same boxes, {frames} steps: {BareJitter(boxes, frames):F2} s");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The same pile in a Jitter world of its own, without the engine: what the physics costs by itself.</summary>
    private static double BareJitter(int boxes, int steps)
    {
        var world = new JWorld();
        for (int i = 0; i < boxes; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector(0f, 1f, 0f);
        }
        // Started after the bodies exist, so the result covers stepping only.
        var clock = Stopwatch.StartNew();
        // False keeps the step on the calling thread. At 1/50 s, 60 steps simulate 1.2 s.
        for (int i = 0; i < steps; i++) world.Step(1f / 50f, false);
        double seconds = clock.Elapsed.TotalSeconds;
        world.Dispose();
        return seconds;
    }
}
