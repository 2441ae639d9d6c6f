namespace Bladewind.Engine;

/// <summary>
/// Delayed calls of operations by name, one-shot or repeating, counted in scaled time, so a
/// time scale of 0 holds them. A removed behaviour's calls never run.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Operation = "";
        public double Due;
        public float Interval;
        public long Order;
        public bool Cancelled;
    }

    private readonly GameEngine _engine;
    private readonly List<Entry> _entries = new(256);
    private readonly List<Entry> _due = new(64);

    // Finished entries, kept for the next call: a repeating call re-arms every time it runs.
    private readonly Stack<Entry> _spare = new(256);
    private long _order;
    private bool _running;

    internal DelayedCalls(GameEngine engine) => _engine = engine;

    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var e in _entries) if (!e.Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Behaviour owner, string operation, float delay, float interval)
    {
        if (owner.IsRemoved) return;
        if (!Operations.Exists(owner.GetType(), operation))
        {
            _engine.Log.Warn($"Delayed call '{operation}' not found on {owner.GetType().Name} of '{owner.Name}'.");
            return;
        }
        Insert(Make(owner, operation, _engine.Time.Time + Math.Max(0f, delay), interval));
    }

    internal void Cancel(Behaviour owner, string? operation)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (operation is null || e.Operation == operation)) e.Cancelled = true;
        if (!_running) DropCancelled();
    }

    internal bool IsPending(Behaviour owner, string? operation)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (operation is null || e.Operation == operation)) return true;
        return false;
    }

    /// <summary>Runs every call that is due now, in order of due time. Calls made meanwhile wait for the next frame.</summary>
    internal void RunDue()
    {
        double now = _engine.Time.Time + 1e-6;
        long lastOrder = _order;
        _due.Clear();
        foreach (var e in _entries)
        {
            if (e.Due > now) break;
            if (e.Order <= lastOrder && !e.Cancelled) _due.Add(e);
        }
        if (_due.Count == 0) return;
        _running = true;
        try
        {
            foreach (var e in _due)
            {
                if (e.Cancelled || e.Owner.IsRemoved || e.Owner.GameObject.IsRemoved) { e.Cancelled = true; continue; }
                if (e.Interval > 0f)
                {
                    // Re-arm before the call so the operation may cancel itself.
                    e.Cancelled = true;
                    Insert(Make(e.Owner, e.Operation, e.Due + e.Interval, e.Interval));
                }
                else e.Cancelled = true;
                long a = _engine.ProbeStart();
                Operations.Call(e.Owner, e.Operation);
                _engine.ProbeEnd(e.Owner, a);
            }
        }
        finally
        {
            _running = false;
            DropCancelled();
        }
    }

    internal void CancelAllOf(Component owner)
    {
        foreach (var e in _entries) if (e.Owner == owner) e.Cancelled = true;
        if (!_running) DropCancelled();
    }

    internal void Clear() => _entries.Clear();

    private Entry Make(Behaviour owner, string operation, double due, float interval)
    {
        var e = _spare.TryPop(out var spare) ? spare : new Entry();
        e.Owner = owner;
        e.Operation = operation;
        e.Due = due;
        e.Interval = interval;
        e.Order = ++_order;
        e.Cancelled = false;
        return e;
    }

    /// <summary>Takes cancelled and finished entries out, keeping their order, and keeps them for reuse.</summary>
    private void DropCancelled()
    {
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled)
            {
                e.Owner = null!;
                _spare.Push(e);
            }
            else _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private void Insert(Entry entry)
    {
        // Keep entries sorted by due time, then by the order they were asked for.
        int lo = 0, hi = _entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            var m = _entries[mid];
            if (m.Due < entry.Due || (m.Due == entry.Due && m.Order < entry.Order)) lo = mid + 1; else hi = mid;
        }
        _entries.Insert(lo, entry);
    }
}
