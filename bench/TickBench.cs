/*
 * Builds one engine scene of 30,000 counter behaviours, then times two ways of visiting the same
 * instances: a whole engine frame and a nested array loop. Run keeps its working state in locals
 * that the two local functions capture, so setup, warm-up, timed rounds and allocation count
 * depend on running in that order. The figures only go to the console; the goals in the printed
 * text are not enforced.
 */
using Bladewind.Engine;

namespace Bladewind.Bench;

/// <summary>
/// Cost of a behaviour tick through the engine's frame loop against a plain virtual-call loop
/// over the same objects, and the bytes allocated per steady frame.
/// </summary>
public sealed class TickBench : IBenchmark
{
    public string Name => "ticks";
    public string Description => "10,000 objects x 3 behaviours: ns per behaviour tick, bytes per steady frame";

    private abstract class SpinBase : Behaviour
    {
        public abstract void Bump();
    }

    private sealed class Spin : SpinBase
    {
        public float Value;
        protected override void OnTick() => Value += 1f;
        public override void Bump() => Value += 1f;
    }

    public void Run(string[] args)
    {
        const int objects = 10_000, per = 3;
        var engine = new GameEngine(new EngineOptions { ContentRoot = Path.GetTempPath() });
        for (int i = 0; i < objects; i++)
        {
            var go = engine.CreateObject("o" + i);
            for (int j = 0; j < per; j++) go.AddComponent<Spin>();
        }
        // Physics ticks off: this measures frame ticks only.
        engine.Time.TimeScale = 0f;
        engine.RunFrame(1 / 60f);

        // The plain loop calls a virtual method on the very same behaviour objects, object by object.
        var plain = new List<SpinBase[]>(objects);
        foreach (var go in engine.Objects)
        {
            var arr = new SpinBase[per];
            // Relies on each object in engine.Objects having SpinBase components in its first
            // three slots; anything else there fails the cast.
            for (int j = 0; j < per; j++) arr[j] = (SpinBase)go.Components[j];
            plain.Add(arr);
        }
        void PlainLoop()
        {
            for (int i = 0; i < plain.Count; i++)
            {
                var arr = plain[i];
                for (int j = 0; j < arr.Length; j++) arr[j].Bump();
            }
        }

        void EngineFrame() => engine.RunFrame(1 / 60f);
        Stats.WarmUp(EngineFrame);
        Stats.WarmUp(PlainLoop);

        var engineRuns = new List<double>();
        var plainRuns = new List<double>();
        // Alternating the two loops spreads a slow drift in machine speed over both, and the
        // median of the five rounds discards a disturbed one.
        for (int round = 0; round < 5; round++)
        {
            engineRuns.Add(Stats.MedianSeconds(EngineFrame, 200));
            plainRuns.Add(Stats.MedianSeconds(PlainLoop, 200));
        }
        // Seconds per pass become nanoseconds per tick: 0.0003 s is 300,000 ns, and over 30,000
        // ticks that is 10 ns.
        double engineNs = Stats.Median(engineRuns) * 1e9 / (objects * per);
        double plainNs = Stats.Median(plainRuns) * 1e9 / (objects * per);

        // The counter covers the calling thread alone. The division below drops the remainder, so
        // 99 bytes over the 100 frames prints as 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) engine.RunFrame(1 / 60f);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;

        Console.WriteLine($"engine frame loop: {engineNs:F2} ns per behaviour tick (whole frame / ticks)");
        Console.WriteLine($"plain virtual loop: {plainNs:F2} ns per call");
        Console.WriteLine($"ratio: {engineNs / plainNs:F2}x (goal: within 1.5x)");
        Console.WriteLine($"allocated per steady frame: {perFrame} bytes (goal: 0)");
    }
}
