using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>
/// The sword-switch button's clicks as one game-wide event: every listener hears every click of
/// any such button, in the order they signed up.
/// </summary>
public sealed class SwordClickEvent
{
    private readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void Add(Action handler) => _handlers.Add(handler);

    public void Remove(Action handler) => _handlers.Remove(handler);

    /// <summary>Calls every listener; one that signs up or leaves during a click takes effect from the next.</summary>
    public void Raise(GameLog log)
    {
        if (_handlers.Count == 0) return;
        var snapshot = _handlers.ToArray();
        foreach (var h in snapshot)
        {
            try { h(); }
            catch (Exception ex) { log.Error($"A sword switch listener failed: {ex.Message}"); }
        }
    }
}
