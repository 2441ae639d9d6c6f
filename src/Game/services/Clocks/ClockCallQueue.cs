using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// The pending clock-timed calls of one object (see <see cref="ClockCalls"/>). It counts its
/// object's clock every frame and runs what is due; it goes with its object, and so do its calls.
/// </summary>
public sealed class ClockCallQueue : Behaviour
{
    private struct Pending
    {
        public Behaviour? Target;
        public string? Operation;
        public float Left;
    }

    /// <summary>Kept by a pooled copy (an arrow) from one use to the next; emptied as its object goes.</summary>
    [ReusedState] private List<Pending>? _pending;

    /// <summary>Calls waiting on this object's clock.</summary>
    public int Count => _pending?.Count ?? 0;

    /// <summary>The queue on this object, added on first use.</summary>
    public static ClockCallQueue On(GameObject target) => target.GetComponent<ClockCallQueue>() ?? target.AddComponent<ClockCallQueue>();

    internal void Add(Behaviour? target, string? operation, float seconds) =>
        (_pending ??= new List<Pending>(2)).Add(new Pending { Target = target, Operation = operation, Left = float.IsFinite(seconds) ? seconds : 0f });

    // The calls go with the object: none reaches a later use of a pooled copy.
    protected override void OnRemove() => _pending?.Clear();

    protected override void OnTick()
    {
        if (_pending is not { Count: > 0 }) return;
        float dt = ClockManager.DeltaTimeFor(GameObject);
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            p.Left -= dt;
            if (p.Left > 0f)
            {
                _pending[i] = p;
                continue;
            }
            _pending.RemoveAt(i--);
            if (p.Operation is null) Engine.Remove(GameObject);
            else if (p.Target is { IsRemoved: false } target) Operations.Call(target, p.Operation);
        }
    }
}
