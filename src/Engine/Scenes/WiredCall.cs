namespace Bladewind.Engine;

/// <summary>
/// One call that scene data sets up (a button press, an event list entry): an operation by name
/// on a target object's components, or on one component, with an optional argument.
/// </summary>
[Serializable]
public sealed class WiredCall
{
    /// <summary>The object whose components receive the call.</summary>
    public GameObject? Target;

    /// <summary>When set, only this component receives the call.</summary>
    public Component? Component;

    public string Operation = "";

    /// <summary>An int, float, bool, string, object reference, or null for none.</summary>
    public object? Argument;

    public void Invoke(GameLog log)
    {
        if (Component is { IsRemoved: false } c)
        {
            if (!Operations.TryCall(c, Operation, Argument, out _))
                log.Warn($"Wired call '{Operation}' not found on {c.GetType().Name} of '{c.Name}'.");
            return;
        }
        if (Target is { IsRemoved: false } t) t.SendMessage(Operation, Argument);
        else log.Warn($"Wired call '{Operation}' has no target.");
    }
}

/// <summary>Helpers for lists of wired calls.</summary>
public static class WiredCalls
{
    public static void InvokeAll(List<WiredCall>? calls, GameLog log)
    {
        if (calls is null) return;
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke(log);
    }
}
