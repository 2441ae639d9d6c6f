namespace Bladewind.Engine;

/// <summary>A state of an animator controller: the clip it plays, at what speed, looping or not.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> OutgoingList = new();

    public AnimatorState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        if (speed < 0f || float.IsNaN(speed)) throw new ArgumentOutOfRangeException(nameof(speed), "A state's speed is zero or more.");
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop ?? clip?.Loop ?? false;
    }

    public string Name { get; }

    /// <summary>The state's clip; a state without one holds the pose it was entered with.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>Seconds of the clip, 0 without one.</summary>
    public float Length => Clip?.Length ?? 0f;

    /// <summary>Transitions out of this state, in the order they are tried (after the any-state ones).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => OutgoingList;

    public override string ToString() => Name;
}
