using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Bladewind.Engine;

// One-time work before a scene comes in: its components' IReadyBeforeSwap hooks, and the scenes
// those hooks ask to have made ahead (a level's environment, which the level loads as it comes in).
public sealed partial class SceneManager
{
    /// <summary>The readying of one scene: its components with work to do, and the scenes they asked to have made ahead.</summary>
    private sealed class Readying
    {
        public readonly List<Component> Items = new(64);
        public int Next;
        public readonly List<string> Ahead = new(2);
        public int NextAhead;
        public bool Wait;

        public void Clear()
        {
            Items.Clear();
            Next = 0;
            Ahead.Clear();
            NextAhead = 0;
        }
    }

    /// <summary>A scene made ahead for a load still to come, or why making it failed (reported when that load lands).</summary>
    private sealed record BuiltAhead(Scene Scene, IReadOnlyList<GameObject>? Roots, ExceptionDispatchInfo? Error);

    // The stepped build's readying, and the readying whose hooks are running now (null outside them).
    private readonly Readying _stepped = new();
    private Readying? _current;
    private readonly Dictionary<string, BuiltAhead> _builtAhead = new(StringComparer.Ordinal);
    // Counts down the frame ends after a readied scene came in; at zero what nobody loaded is dropped.
    private int _aheadFramesLeft;

    /// <summary>
    /// Asked from a component's <see cref="IReadyBeforeSwap.ReadyBeforeSwap"/>: reads scene
    /// <paramref name="name"/> and makes its objects before the scene being readied comes in, for a
    /// load of it asked for as that scene comes in (a level loading its environment at creation).
    /// That load then puts in place what was made, at the point it always lands (for a synchronous
    /// load, the end of its frame), with the same creation and starts. What was made ahead and not
    /// loaded by the end of the frame after the readied scene came in is dropped. Outside a ready
    /// hook it only starts reading the scene (<see cref="ReadAhead"/>).
    /// </summary>
    public void BuildAhead(string name)
    {
        int index = IndexOf(name);
        if (index < 0 || Source is null || _builtAhead.ContainsKey(name)) return;
        // Read on the pool: a thread of its own would cost the loading frame more than the read waits.
        ReadAhead(index, onPool: _current is not null);
        if (_current is { } readying && !readying.Ahead.Contains(name)) readying.Ahead.Add(name);
    }

    /// <summary>Lists the made objects' components that have one-time work to do before the swap.</summary>
    private static void ListReadying(Readying into, IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) ListReadying(into, roots[i].Transform);
    }

    private static void ListReadying(Readying into, Transform t)
    {
        var comps = t.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IReadyBeforeSwap) into.Items.Add(comps[i]);
        for (int i = 0; i < t.ChildCount; i++) ListReadying(into, t.GetChild(i));
    }

    private void ListReadying(IReadOnlyList<GameObject> roots) => ListReadying(_stepped, roots);

    /// <summary>
    /// The stepped build's readying, until done (true) or past <paramref name="deadline"/>; a load
    /// told to land now waits for the scenes it asked for that are still being read.
    /// </summary>
    private bool ReadyAll(long deadline, bool landNow)
    {
        _stepped.Wait = landNow;
        return ReadyAll(_stepped, deadline);
    }

    /// <summary>
    /// Runs the listed hooks and makes the scenes they ask for, until all of it is done (true) or
    /// the clock passes <paramref name="deadline"/>; one hook at least a step. A stepped readying
    /// waits for a scene still being read by coming back next frame; a whole one waits for it.
    /// </summary>
    private bool ReadyAll(Readying r, long deadline)
    {
        var outer = _current;
        _current = r;
        try
        {
            while (true)
            {
                if (!RunHooks(r, deadline)) return false;
                if (r.NextAhead >= r.Ahead.Count) return true;
                if (!MakeAhead(r, r.Ahead[r.NextAhead])) return false;
                r.NextAhead++;
                if (Stopwatch.GetTimestamp() >= deadline && (r.Next < r.Items.Count || r.NextAhead < r.Ahead.Count)) return false;
            }
        }
        finally { _current = outer; }
    }

    private bool RunHooks(Readying r, long deadline)
    {
        while (r.Next < r.Items.Count)
        {
            var c = r.Items[r.Next++];
            try { ((IReadyBeforeSwap)c).ReadyBeforeSwap(); }
            catch (Exception ex)
            {
                _engine.Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' failed before its scene came in: {ex}");
            }
            if (r.Next < r.Items.Count && Stopwatch.GetTimestamp() >= deadline) return false;
        }
        return true;
    }

    /// <summary>Makes scene <paramref name="name"/> from what was read ahead; false while it is still being read.</summary>
    private bool MakeAhead(Readying r, string name)
    {
        // A scene another load took meanwhile, or one that could not be read: its load reports as always.
        if (_builtAhead.ContainsKey(name) || !_readAhead.TryGetValue(name, out var read)) return true;
        if (!read.IsCompleted)
        {
            if (!r.Wait) return false;
            try { read.Wait(); }
            catch (AggregateException) { }
        }
        if (read.IsFaulted) return true;
        _readAhead.Remove(name);
        var scene = new Scene(name, IndexOf(name));
        try
        {
            var roots = Source!.Build(read.Result, scene);
            _builtAhead[name] = new BuiltAhead(scene, roots, null);
            ListReadying(r, roots);
        }
        catch (Exception ex) { _builtAhead[name] = new BuiltAhead(scene, null, ExceptionDispatchInfo.Capture(ex)); }
        return true;
    }

    /// <summary>Makes a scene whole and readies it (a synchronous or waiting load), scenes asked for ahead included.</summary>
    private IReadOnlyList<GameObject> BuildReadied(object parsed, Scene scene)
    {
        var roots = Source!.Build(parsed, scene);
        var r = new Readying { Wait = true };
        ListReadying(r, roots);
        ReadyAll(r, long.MaxValue);
        if (r.Ahead.Count > 0) _aheadFramesLeft = 2;
        return roots;
    }

    /// <summary>The stepped build came in: what it had made ahead waits for its loads until the end of the next frame.</summary>
    private void SteppedLanded()
    {
        if (_stepped.Ahead.Count > 0) _aheadFramesLeft = 2;
    }

    /// <summary>What was made ahead for this load, if anything (taken: a second load makes its own).</summary>
    private BuiltAhead? TakeBuiltAhead(string name) => _builtAhead.Remove(name, out var b) ? b : null;

    /// <summary>The roots of a scene made ahead, or its failure thrown as it happened.</summary>
    private static IReadOnlyList<GameObject> RootsOf(BuiltAhead b)
    {
        b.Error?.Throw();
        return b.Roots!;
    }

    private void EndReadying() => _stepped.Clear();

    /// <summary>End of frame: scenes made ahead that no load took go once their time is up.</summary>
    private void DropUnclaimedAhead()
    {
        if (_aheadFramesLeft == 0 || --_aheadFramesLeft > 0) return;
        _builtAhead.Clear();
    }

    /// <summary>A build that failed: nothing it made ahead will be loaded.</summary>
    private void DropAllAhead()
    {
        foreach (var name in _stepped.Ahead) _builtAhead.Remove(name);
    }
}
