/*
 * Provides a recording behaviour, its journal, and helpers that build an engine and attach a probe
 * to a new object. Journal entries read label:hook in the order the hooks ran, so probes sharing a
 * journal show the order across objects, while the counters belong to a single probe.
 */
using Bladewind.Engine;

namespace Bladewind.Engine.Tests.Support;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public Journal? Journal;
    public string Label = "";
    public int Ticks;
    public int PhysicsTicks;
    public int LateTicks;
    public int Calls;

    /// <summary>
    /// Without a journal this does nothing, so the counters can be used alone.
    /// </summary>
    private void Note(string what) => Journal?.Add($"{Label}:{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnStart() => Note("start");
    /// <summary>
    /// Only the first tick is noted, which keeps long runs from flooding the journal.
    /// </summary>
    protected override void OnTick() { Ticks++; if (Ticks == 1) Note("tick"); }
    protected override void OnPhysicsTick() => PhysicsTicks++;
    protected override void OnLateTick() => LateTicks++;
    protected override void OnDisable() => Note("disable");
    protected override void OnRemove() => Note("remove");

    /// <summary>
    /// Tests schedule this method by its name as a string, so renaming it breaks them.
    /// </summary>
    public void Ping() { Calls++; Note("ping"); }
    public void PingWith(int n) { Calls += n; Note($"ping{n}"); }
}

public static class TestEngine
{
    public static GameEngine Make(IPreferenceStore? store = null) =>
        new(new EngineOptions { ContentRoot = Path.GetTempPath(), Store = store ?? new MemoryPreferenceStore(), Seed = 7 });

    public static (GameObject Go, Probe Probe) WithProbe(this GameEngine engine, string name, Journal? journal = null)
    {
        var go = engine.CreateObject(name);
        // Label and journal are set before attaching, so a hook run by AddComponent is already
        // recorded.
        var p = new Probe { Label = name, Journal = journal };
        go.AddComponent(p);
        return (go, p);
    }
}

/// <summary>A shared list of hook names; a plain class so copies of a probe share it.</summary>
public sealed class Journal : List<string>;
