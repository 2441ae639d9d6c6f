using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// Delayed calls and timed removals that count the time of the object's clock (its nearest
/// <see cref="ClockBinding"/>) instead of the game's: a stopped "Enemies" clock holds a dying
/// enemy's removal and an arrow's lifetime as it holds their animations. Unbound objects count
/// the game's scaled time, like an ordinary delayed call.
/// </summary>
public static class ClockCalls
{
    /// <summary>Calls <paramref name="operation"/> on <paramref name="target"/> after that many seconds of its object's clock.</summary>
    public static void Invoke(Behaviour target, string operation, float seconds) =>
        ClockCallQueue.On(target.GameObject).Add(target, operation, seconds);

    /// <summary>Removes <paramref name="target"/> after that many seconds of its clock; the earliest request wins.</summary>
    public static void RemoveAfter(GameObject target, float seconds)
    {
        if (target.IsRemoved || target.IsRemovalPending) return;
        ClockCallQueue.On(target).Add(null, null, seconds);
    }
}
