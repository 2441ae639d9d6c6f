using System.Diagnostics.Tracing;
using System.Globalization;
using Bladewind.Autoplay;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Bench;

/// <summary>
/// Where a scene's steady frames allocate, headless: the runtime samples about one allocation
/// in every 100 KB and names its type, so a long run shows what the frame loop still makes.
/// </summary>
public sealed class AllocationBench : IBenchmark
{
    private const float Frame = 1f / 60f;

    /// <summary>Frames of a joined fight played before measuring (20 s).</summary>
    private const int FightWarmUpFrames = 1200;

    public string Name => "alloc";
    public string Description => "allocation samples by type over steady frames of a scene: SCENE [frames] [play|fight|idle|first|cold] [single]";

    public void Run(string[] args)
    {
        if (args.Length > 2 && args[2] is "first" or "cold") { FirstPlay(args); return; }
        int scene = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : SceneNumbers.MainMenu;
        int frames = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var f) ? f : 6000;
        bool fight = args.Length > 2 && args[2] == "fight";
        bool play = fight || args.Length > 2 && args[2] == "play";
        // A real store file, as the game has: a key written every frame would show here and not with a store in memory.
        var data = Directory.CreateTempSubdirectory("bladewind-alloc-");
        using var store = new FilePreferenceStore(data.FullName, new GameLog());
        var engine = GameBoot.Create(new EngineOptions { Store = store, Seed = 1 });
        engine.Scenes.WaitForLoads = true;
        if (args.Length > 3 && args[3] == "single") engine.Physics.MultiThreadThreshold = int.MaxValue;
        // The window's size, as the desktop reports it every frame: some layouts only run with a screen.
        engine.Rendering.ScreenSize = engine.Ui.ScreenSize = new System.Numerics.Vector2(1280, 720);
        engine.Scenes.LoadScene(scene);
        engine.RunFrames(2, Frame);
        // As in the window: later loads run beside the frames.
        engine.Scenes.WaitForLoads = false;
        var player = play ? new ScriptedPlayer(engine) : null;
        void Step()
        {
            player?.BeforeFrame();
            engine.RunFrame(Frame);
        }
        if (fight && !LevelBench.JoinFirstFight(engine, player!, Step)) return;
        Stats.WarmUp(Step);
        // A fight shows its every kind of blow, combo and popup only after a while: the first of
        // each fills a pool or a cache once, which is not what a steady frame costs.
        if (fight) for (int i = 0; i < FightWarmUpFrames; i++) Step();

        using var samples = new Samples();
        var perFrame = new long[frames];
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            Step();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            total += perFrame[i];
        }
        Thread.Sleep(500);
        int allocating = 0;
        foreach (var b in perFrame) if (b > 0) allocating++;
        Array.Sort(perFrame);
        Console.WriteLine($"scene '{engine.Scenes.ActiveScene.Name}', {frames} frames: {total / (double)frames:F0} bytes per frame");
        Console.WriteLine($"  {allocating} frames allocated anything; the largest {perFrame[^1]} B, the 99th percentile {perFrame[frames * 99 / 100]} B");
        foreach (var (type, count) in samples.ByType()) Console.WriteLine($"  {count,6} x ~100 KB  {type}");
        engine.Quit();
        data.Delete(recursive: true);
    }

    /// <summary>
    /// A level played from its start with no warm-up in it, as a player meets it: the frames in
    /// which something happens for the first time (a checkpoint, a group switched on, a pickup) are
    /// what shows. The level is played once before, in a game of its own, so that code running for
    /// the first time in the process (type set-up, statics) is not counted as the level's.
    /// Each allocating frame is listed with its phase split and the log lines it wrote. With "cold"
    /// in place of "first" the level is played only once, so what the process does the first time
    /// (a window game started straight into a level meets it) shows too.
    /// </summary>
    private static void FirstPlay(string[] args)
    {
        int scene = int.Parse(args[0], CultureInfo.InvariantCulture);
        int frames = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var f) ? f : 60 * 90;
        bool single = args.Length > 3 && args[3] == "single";
        // "cold": no earlier play in the process, as the window meets a level it starts straight into.
        if (args[2] != "cold") PlayFromStart(scene, frames, single, report: false);
        PlayFromStart(scene, frames, single, report: true);
    }

    private static void PlayFromStart(int scene, int frames, bool single, bool report)
    {
        var data = Directory.CreateTempSubdirectory("bladewind-alloc-");
        using var store = new FilePreferenceStore(data.FullName, new GameLog());
        var engine = GameBoot.Create(new EngineOptions { Store = store, Seed = 1 });
        engine.Scenes.WaitForLoads = true;
        if (single) engine.Physics.MultiThreadThreshold = int.MaxValue;
        engine.Rendering.ScreenSize = engine.Ui.ScreenSize = new System.Numerics.Vector2(1280, 720);
        // From the menu, built over frames as the window builds it: work a level does before its
        // swap (IReadyBeforeSwap) runs only on this path.
        engine.Scenes.LoadScene(SceneNumbers.MainMenu);
        engine.RunFrames(2, Frame);
        engine.Scenes.WaitForLoads = false;
        var load = engine.Scenes.LoadSceneAsync(scene);
        for (int guard = 0; guard < 600 && !load.IsDone; guard++) engine.RunFrame(Frame);
        var player = new ScriptedPlayer(engine);
        // The first seconds settle the level's own start (its routines, the camera's first cut).
        for (int i = 0; i < 120; i++) { player.BeforeFrame(); engine.RunFrame(Frame); }
        long total = 0;
        int allocating = 0;
        // Who allocated in the frame: filled by the probe without allocating, read after the frame.
        var who = new (object What, long Bytes)[256];
        int whoCount = 0;
        if (report) engine.AllocationProbe = (what, b) => { if (whoCount < who.Length) who[whoCount++] = (what, b); };
        for (int i = 0; i < frames && !engine.QuitRequested; i++)
        {
            int lines = engine.Log.Lines.Count;
            whoCount = 0;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            player.BeforeFrame();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            engine.BeginFrame(Frame);
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            engine.Simulate();
            long a3 = GC.GetAllocatedBytesForCurrentThread();
            engine.Gui();
            long a4 = GC.GetAllocatedBytesForCurrentThread();
            engine.EndFrame();
            long a5 = GC.GetAllocatedBytesForCurrentThread();
            // The scripted player's own looking is not the game's: left out of the frame's figure.
            long bytes = a5 - a1;
            if (bytes == 0) continue;
            total += bytes;
            allocating++;
            if (!report) continue;
            Console.Write($"{engine.Time.Time,7:F2} s  {bytes,7} B  (begin {a2 - a1}, simulate {a3 - a2}, gui {a4 - a3}, end {a5 - a4}; player {a1 - a0})");
            var log = engine.Log.Lines;
            for (int k = Math.Max(lines, log.Count - 3); k < log.Count; k++) Console.Write($"  | {log[k].Text}");
            Console.WriteLine();
            for (int k = 0; k < whoCount; k++) Console.WriteLine($"           {who[k].Bytes,7} B  {Describe(who[k].What)}");
        }
        if (report)
        {
            Console.WriteLine($"scene '{engine.Scenes.ActiveScene.Name}', {frames} frames from the start: {allocating} allocated, {total} B in all, {total / (double)frames:F0} B a frame");
            Console.WriteLine($"  renderers {engine.Rendering.Renderers.Count}, mesh renderers {engine.Rendering.MeshRenderers.Count}, objects {engine.Objects.Count}");
        }
        engine.Quit();
        data.Delete(recursive: true);
    }

    private static string Describe(object what) => what switch
    {
        Component c => $"{c.GetType().Name} on '{(c.IsAttached ? c.GameObject.Name : "?")}'",
        string s => s,
        _ => what.GetType().Name,
    };

    /// <summary>
    /// Allocation samples by type name, of the game's own thread only (the store's writer and the
    /// sound threads allocate on their own, which no frame of the game counts).
    /// </summary>
    internal sealed class Samples : EventListener
    {
        private readonly Dictionary<string, int> _counts = new();
        private readonly long _gameThread = OsThreadId();
        private int _elsewhere;

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
        private static extern int GetTid();

        private static long OsThreadId()
        {
            try { return OperatingSystem.IsLinux() ? GetTid() : -1; }
            catch (EntryPointNotFoundException) { return -1; }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The GC keyword at verbose level carries the allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!e.EventName!.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            if (i < 0) return;
            var type = e.Payload![i] as string ?? "?";
            lock (_counts)
            {
                if (_gameThread >= 0 && e.OSThreadId != _gameThread) _elsewhere++;
                else _counts[type] = _counts.GetValueOrDefault(type) + 1;
            }
        }

        public List<(string, int)> ByType()
        {
            lock (_counts)
            {
                var list = _counts.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, kv.Value)).ToList();
                if (_elsewhere > 0) list.Add(("(on other threads, not counted in a frame)", _elsewhere));
                return list;
            }
        }
    }
}
