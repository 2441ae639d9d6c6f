/*
 * Compares ways of reaching the same small methods: through an abstract base, by name through
 * Operations.TryCall, and through MethodInfo.Invoke. Run wraps each way in a loop, warms them all
 * up and samples them in turns, keeping the times per case in runs, indexed like cases. The first
 * case is the yardstick that the ratio column divides by, so it must stay at index 0. Allocation
 * is read afterwards in one untimed pass.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Bladewind.Engine;

namespace Bladewind.Bench;

/// <summary>
/// Cost of calling an operation by name (delayed calls, animation events, wiring) against a
/// direct virtual call and a plain reflection invoke, per argument shape, with bytes per call.
/// </summary>
public sealed class OperationsBench : IBenchmark
{
    public string Name => "operations";
    public string Description => "ns per call by name (no argument, int, int as float, object) vs a virtual call and MethodInfo.Invoke";

    private abstract class TargetBase : Behaviour
    {
        public abstract void Bump(int n);
    }

    /// <summary>
    /// Run names Ping, TakeFloat and TakeSwitch in plain strings, so renaming one means changing
    /// the string too.
    /// </summary>
    private sealed class Target : TargetBase
    {
        public int Count;
        public float Sum;
        public object? Last;

        public void Ping() => Count++;
        public void TakeInt(int n) => Count += n;
        public void TakeFloat(float f) => Sum += f;
        public void TakeSwitch(ActiveSwitch s) => Last = s;
        /// <summary>
        /// Keeps a real call in the yardstick; inlined, the loop could shrink to an addition and
        /// inflate the other ratios.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public override void Bump(int n) => Count += n;
    }

    /// <summary>
    /// Loop bound and divisor at once: a median sample of 0.0002 s works out at 2 ns per call.
    /// </summary>
    private const int CallsPerSample = 100_000;

    public void Run(string[] args)
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = Path.GetTempPath() });
        var target = engine.CreateObject("Target").AddComponent<Target>();
        var box = engine.CreateObject("Box");
        box.AddComponent<ActiveSwitch>();
        TargetBase direct = target;
        // Boxed once here, so the loops do not pay for boxing the int.
        object three = 3;
        var takeInt = typeof(Target).GetMethod(nameof(Target.TakeInt))!;

        // The Invoke case builds its argument array inside the loop, so that array counts in its
        // time and bytes.
        var cases = new (string Label, Action Body)[]
        {
            ("direct virtual call", () => { for (int i = 0; i < CallsPerSample; i++) direct.Bump(3); }),
            ("by name, no argument", () => { for (int i = 0; i < CallsPerSample; i++) Operations.TryCall(target, "Ping", null, out _); }),
            ("by name, int", () => { for (int i = 0; i < CallsPerSample; i++) Operations.TryCall(target, "TakeInt", three, out _); }),
            ("by name, int as float", () => { for (int i = 0; i < CallsPerSample; i++) Operations.TryCall(target, "TakeFloat", three, out _); }),
            ("by name, object as component", () => { for (int i = 0; i < CallsPerSample; i++) Operations.TryCall(target, "TakeSwitch", box, out _); }),
            ("MethodInfo.Invoke, int", () => { for (int i = 0; i < CallsPerSample; i++) takeInt.Invoke(target, new[] { three }); }),
        };

        foreach (var c in cases) Stats.WarmUp(c.Body);
        var runs = new List<double>[cases.Length];
        for (int k = 0; k < cases.Length; k++) runs[k] = new List<double>();
        // Rounds interleave the cases so a slow spell of the machine hits them all alike.
        for (int round = 0; round < 5; round++)
            for (int k = 0; k < cases.Length; k++) runs[k].Add(Stats.MedianSeconds(cases[k].Body, 30));

        double directNs = Stats.Median(runs[0]) * 1e9 / CallsPerSample;
        for (int k = 0; k < cases.Length; k++)
        {
            double ns = Stats.Median(runs[k]) * 1e9 / CallsPerSample;
            // This counter covers the calling thread only. The cast below keeps fractions:
            // 2,400,000 bytes over the loop print as 24.0.
            long before = GC.GetAllocatedBytesForCurrentThread();
            cases[k].Body();
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)CallsPerSample;
            Console.WriteLine($"{cases[k].Label,-30} {ns,7:F2} ns per call  {ns / directNs,6:F1}x direct  {bytes,5:F1} bytes per call");
        }
    }
}
