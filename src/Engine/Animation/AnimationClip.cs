namespace Bladewind.Engine;

/// <summary>A keyframed animation: a length in seconds, a loop flag, property tracks and timed events.</summary>
public sealed class AnimationClip
{
    private readonly AnimationTrack[] _tracks;
    private readonly AnimationEvent[] _events;

    public AnimationClip(string name, float length, bool loop, IEnumerable<AnimationTrack>? tracks = null, IEnumerable<AnimationEvent>? events = null)
    {
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts longer than zero seconds.");
        Name = name;
        Length = length;
        Loop = loop;
        _tracks = tracks?.ToArray() ?? Array.Empty<AnimationTrack>();
        var ev = events?.ToArray() ?? Array.Empty<AnimationEvent>();
        foreach (var e in ev)
            if (e.Time < 0f || e.Time > length) throw new ArgumentOutOfRangeException(nameof(events), $"Event '{e.Function}' at {e.Time}s lies outside the clip.");
        // Stable order by time, so events at one time fire in the order they were written.
        _events = ev.Select((e, i) => (e, i)).OrderBy(x => x.e.Time).ThenBy(x => x.i).Select(x => x.e).ToArray();
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal AnimationTrack[] TrackArray => _tracks;
    internal AnimationEvent[] EventArray => _events;

    public override string ToString() => $"{Name} ({Length}s{(Loop ? ", loop" : "")})";
}
