namespace Bladewind.Services;

/// <summary>
/// An authored cutscene: its length, an optional camera track, actor tracks that move the
/// actors of named groups, and event markers that call operations by name. Read from
/// content/cutscenes/*.json by <see cref="CutsceneReader"/>.
/// </summary>
public sealed class CutsceneAsset
{
    public CutsceneAsset(string name, float duration, CameraTrack? camera, IReadOnlyList<ActorTrack> actors, IReadOnlyList<CutsceneMarker> markers)
    {
        Name = name;
        Duration = duration;
        Camera = camera;
        Actors = actors;
        Markers = markers;
    }

    /// <summary>The file it came from, for log lines.</summary>
    public string Name { get; }

    /// <summary>Seconds from the first frame to the end state.</summary>
    public float Duration { get; }

    public CameraTrack? Camera { get; }
    public IReadOnlyList<ActorTrack> Actors { get; }

    /// <summary>Event markers in time order.</summary>
    public IReadOnlyList<CutsceneMarker> Markers { get; }
}
