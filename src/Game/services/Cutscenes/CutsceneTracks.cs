using System.Numerics;

namespace Bladewind.Services;

/// <summary>Which frame a track's keys are written in.</summary>
public enum TrackSpace
{
    /// <summary>World coordinates.</summary>
    World,

    /// <summary>The pose of the cutscene player's object when the cutscene starts (the spot).</summary>
    Self,

    /// <summary>The pose the actor had when the cutscene started (an actor track), or the named group's actor (the camera).</summary>
    ActorStart,
}

/// <summary>A key of a track: when it is reached and the ease of the segment arriving at it.</summary>
public interface ITimedKey
{
    float Time { get; }
    Ease Ease { get; }
}

/// <summary>One camera pose: position, rotation and, when the track sets it, the vertical field of view.</summary>
public readonly record struct CameraKey(float Time, Vector3 Position, Quaternion Rotation, float FieldOfView, Ease Ease) : ITimedKey;

/// <summary>One actor pose in its track's space.</summary>
public readonly record struct ActorKey(float Time, Vector3 Position, Quaternion Rotation, Ease Ease) : ITimedKey;

/// <summary>The camera's keys; <see cref="Group"/> names the actor group of an actor-relative track.</summary>
public sealed class CameraTrack(TrackSpace space, string group, bool setsFieldOfView, CameraKey[] keys)
{
    public TrackSpace Space { get; } = space;
    public string Group { get; } = group;
    public bool SetsFieldOfView { get; } = setsFieldOfView;
    public IReadOnlyList<CameraKey> Keys { get; } = keys;
    internal CameraKey[] KeyArray { get; } = keys;
}

/// <summary>The keys that move the actor of one actor group.</summary>
public sealed class ActorTrack(string group, TrackSpace space, ActorKey[] keys)
{
    public string Group { get; } = group;
    public TrackSpace Space { get; } = space;
    public IReadOnlyList<ActorKey> Keys { get; } = keys;
    internal ActorKey[] KeyArray { get; } = keys;
}

/// <summary>
/// An event marker: at <see cref="Time"/> the operation is called on the target (an actor group's
/// name, an object's name, or the cutscene player's own object when empty). A skip fires the
/// markers not yet reached once, unless <see cref="FireOnSkip"/> is off (sounds and shakes that
/// only make sense in the moment).
/// </summary>
public sealed class CutsceneMarker(float time, string target, string operation, object? argument, bool fireOnSkip)
{
    public float Time { get; } = time;
    public string Target { get; } = target;
    public string Operation { get; } = operation;
    public object? Argument { get; } = argument;
    public bool FireOnSkip { get; } = fireOnSkip;
}
