using System.Globalization;
using Bladewind.Autoplay;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Replay;

namespace Bladewind.Bench;

/// <summary>
/// Whether a change left play exactly as it was: the scripted player plays each level headless
/// for a while (enemies fall, coins drop, effects come and go), and the run's state hash and every
/// body's pose and speed are printed every ten seconds. Run it before and after a change and set
/// the lines side by side: a pooled copy or a reused body that changed the physics shows here.
/// "one-thread" steps the physics on the calling thread only, as a playback does: its lines must
/// be those of the default run, whose busier levels step on Jitter's worker threads.
/// </summary>
public sealed class RunHashBench : IBenchmark
{
    private const float Frame = 1f / 60f;
    private const int FramesPerLine = 600;

    public string Name => "runhash";
    public string Description => "state hashes of scripted play every 10 s, to compare before and after a change: [seconds] [scene...] [one-thread]";

    public void Run(string[] args)
    {
        int seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 120;
        var scenes = new List<int>();
        bool oneThread = false;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "one-thread") oneThread = true;
            else scenes.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (scenes.Count == 0) for (int level = 1; level <= SceneNumbers.LevelCount; level++) scenes.Add(SceneNumbers.SceneIndexOfLevel(level));
        foreach (int scene in scenes) Console.WriteLine($"scene {scene}: {Play(scene, seconds, oneThread)}");
    }

    private static string Play(int scene, int seconds, bool oneThread)
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 1 });
        if (oneThread) engine.Physics.MultiThreadThreshold = int.MaxValue;
        engine.Scenes.WaitForLoads = true;
        engine.Rendering.ScreenSize = engine.Ui.ScreenSize = new System.Numerics.Vector2(1280, 720);
        engine.Scenes.LoadScene(scene);
        var player = new ScriptedPlayer(engine);
        var hash = new RunStateHash();
        var bodies = new List<Rigidbody>();
        var line = new System.Text.StringBuilder();
        for (int f = 1; f <= seconds * 60 && !engine.QuitRequested; f++)
        {
            player.BeforeFrame();
            engine.RunFrame(Frame);
            if (f % FramesPerLine != 0) continue;
            ulong h = hash.Of(engine);
            bodies.Clear();
            engine.FindObjectsOfType(bodies);
            foreach (var b in bodies) h = Mix(Mix(Mix(h, b.Transform.Position), b.Velocity), b.GameObject.Name.Length);
            line.Append(CultureInfo.InvariantCulture, $"{h % 100000:00000}({bodies.Count}) ");
        }
        engine.Quit();
        return line.ToString();
    }

    private static ulong Mix(ulong h, System.Numerics.Vector3 v) =>
        Mix(Mix(Mix(h, BitConverter.SingleToInt32Bits(v.X)), BitConverter.SingleToInt32Bits(v.Y)), BitConverter.SingleToInt32Bits(v.Z));

    private static ulong Mix(ulong h, int v) => (h ^ (uint)v) * 1099511628211UL;
}
