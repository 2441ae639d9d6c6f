/*
 * Runs wired calls in list order, logging one that throws so that the rest still run. Invoke
 * leaves the call to run itself, while InvokeWithValue picks the receiver here so it can supply
 * the value.
 */
namespace Bladewind.Engine;

/// <summary>Runs a control's wiring lists, passing a value to calls that have no argument of their own.</summary>
internal static class UiWiring
{
    public static void Invoke(List<WiredCall>? calls, GameLog log)
    {
        if (calls is null) return;
        for (int i = 0; i < calls.Count; i++)
        {
            try { calls[i].Invoke(log); }
            catch (Exception ex) { log.Error($"UI wiring '{calls[i].Operation}' failed: {ex.Message}"); }
        }
    }

    public static void InvokeWithValue(List<WiredCall>? calls, object value, GameLog log)
    {
        if (calls is null) return;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            // The call's own argument wins; with a value of 0.4, a call holding 1 still passes 1.
            var argument = call.Argument ?? value;
            try
            {
                // A live component settles the matter: if it lacks the operation, only a warning
                // follows and Target is not tried.
                if (call.Component is { IsRemoved: false } c)
                {
                    if (!Operations.TryCall(c, call.Operation, argument, out _))
                        log.Warn($"Wired call '{call.Operation}' not found on {c.GetType().Name} of '{c.Name}'.");
                }
                else if (call.Target is { IsRemoved: false } t) t.SendMessage(call.Operation, argument);
                else log.Warn($"Wired call '{call.Operation}' has no target.");
            }
            catch (Exception ex) { log.Error($"UI wiring '{call.Operation}' failed: {ex.Message}"); }
        }
    }
}
