namespace Bladewind.Engine;

// The allocation probe: a benchmark that wants to know which behaviour a frame's garbage comes
// from sets it, and every tick, delayed call, routine step and module phase is then measured on
// its own. Unset (always, in the game) the loops below are never entered.
public sealed partial class GameEngine
{
    /// <summary>
    /// Told the bytes each hook call allocated on the game's thread (the component, a routine's
    /// owner, or a module), when it allocated any. For benchmarks only: measuring slows the frame.
    /// </summary>
    public Action<object, long>? AllocationProbe { get; set; }

    private void TickAllProbed(TickList list, HookMask hook, Action<object, long> probe)
    {
        int n = list.Count;
        var items = list.Items;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (!c.Live) continue;
            long a = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                switch (hook)
                {
                    case HookMask.Tick: c.OnTick(); break;
                    case HookMask.PhysicsTick: c.OnPhysicsTick(); break;
                    case HookMask.LateTick: c.OnLateTick(); break;
                    default: c.OnGui(); break;
                }
            }
            catch (Exception ex) { Log.Error($"{c.GetType().Name} on '{(c.IsAttached ? c.Name : "?")}' failed in {hook}: {ex}"); }
            long b = GC.GetAllocatedBytesForCurrentThread() - a;
            if (b > 0) probe(c, b);
        }
    }

    /// <summary>The allocation count before a measured call; 0 (and nothing read) without a probe.</summary>
    internal long ProbeStart() => AllocationProbe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Tells the probe what the call since <paramref name="start"/> allocated, if anything.</summary>
    internal void ProbeEnd(object what, long start)
    {
        if (AllocationProbe is not { } probe) return;
        long b = GC.GetAllocatedBytesForCurrentThread() - start;
        if (b > 0) probe(what, b);
    }
}
