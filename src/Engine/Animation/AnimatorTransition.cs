namespace Bladewind.Engine;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode { True, False, Greater, Less, Equals, NotEquals, Trigger }

/// <summary>One test on a parameter; a transition fires when all of its conditions hold.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    internal int ParameterIndex = -1;

    internal bool Holds(float value) => Mode switch
    {
        ConditionMode.True or ConditionMode.Trigger => value != 0f,
        ConditionMode.False => value == 0f,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        ConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };
}

/// <summary>
/// A switch from one state (or from any state, when <see cref="From"/> is null) to another, taken at
/// once with no cross-fade when its conditions hold and, if it has one, its exit time was reached.
/// Trigger conditions consume their trigger when the transition is taken.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState? from, AnimatorState to, IReadOnlyList<AnimatorCondition> conditions, float? exitTime = null, bool canTransitionToSelf = false)
    {
        if (conditions.Count == 0 && exitTime is null)
            throw new ArgumentException("A transition needs a condition or an exit time.", nameof(conditions));
        if (exitTime is < 0f) throw new ArgumentOutOfRangeException(nameof(exitTime), "An exit time is zero or more.");
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalized time of the source state at which the transition may fire (1 = end of the clip).</summary>
    public float? ExitTime { get; }

    /// <summary>For any-state transitions: whether being in the target state already still fires it.</summary>
    public bool CanTransitionToSelf { get; }

    public override string ToString() => $"{From?.Name ?? "any"} -> {To.Name}";
}
