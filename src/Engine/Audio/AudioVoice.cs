namespace Bladewind.Engine;

/// <summary>
/// One sound playing: a source's clip or a one-shot, its volume, pitch, loop flag and position.
/// A one-shot's voice is reused for a later sound once it has ended (so playing sounds allocates
/// nothing): hold on to one only while it plays.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource? source, AudioClip clip, float volumeScale, float pitch, bool loop, bool stream, bool oneShot, double startTime) =>
        Reset(id, source, clip, volumeScale, pitch, loop, stream, oneShot, startTime);

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Clip))]
    internal void Reset(int id, AudioSource? source, AudioClip clip, float volumeScale, float pitch, bool loop, bool stream, bool oneShot, double startTime)
    {
        Time = 0f;
        PlayedSeconds = 0f;
        IsPaused = false;
        BackendState = null;
        Mix = null;
        Id = id;
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Pitch = pitch;
        Loop = loop;
        Stream = stream;
        IsOneShot = oneShot;
        StartTime = startTime;
        IsPlaying = true;
    }

    public int Id { get; private set; }
    public AudioSource? Source { get; private set; }
    public AudioClip Clip { get; private set; }

    /// <summary>The source's volume times the one-shot scale, 0 to 1 (the master volume applies on top).</summary>
    public float Volume { get; internal set; }

    /// <summary>The one-shot's own volume factor (1 for a source's main clip).</summary>
    public float VolumeScale { get; private set; }

    public float Pitch { get; private set; }
    public bool Loop { get; internal set; }

    /// <summary>Decode while playing (music) rather than up front.</summary>
    public bool Stream { get; private set; }

    public bool IsOneShot { get; private set; }

    /// <summary>Real (unscaled) game time at which it started.</summary>
    public double StartTime { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>Real seconds it has been audible (pauses excluded).</summary>
    public float PlayedSeconds { get; internal set; }

    public bool IsPaused { get; internal set; }
    public bool IsPlaying { get; internal set; }

    /// <summary>Whatever the backend keeps for this voice (a device sound handle).</summary>
    public object? BackendState { get; set; }

    /// <summary>The mixer's reading of this voice; null once stopped or when the mix dropped it.</summary>
    internal MixVoice? Mix;

    /// <summary>True while the mix reads it (false once it fades out, or when the copy cap or the voice budget dropped it).</summary>
    public bool IsMixed => Mix is { Stopping: false, Finished: false } m && m.OwnerId == Id;

    public override string ToString() => $"#{Id} {Clip.Name} vol {Volume:0.##}{(Loop ? " loop" : "")}{(IsPaused ? " paused" : "")}";
}
