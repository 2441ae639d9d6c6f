namespace Bladewind.Engine;

/// <summary>
/// A sound: interleaved PCM float samples at a sample rate, or (for compressed files the desktop
/// decodes itself) just the file and its length.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        Frames = samples.Length / channels;
        Length = (float)Frames / sampleRate;
        Group = this;
    }

    private AudioClip(string name, string filePath, int sampleRate, int channels, float length)
    {
        Name = name;
        FilePath = filePath;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = Array.Empty<float>();
        Length = length;
        Frames = (int)Math.Round(length * sampleRate);
        Group = this;
    }

    /// <summary>A clip the backend loads from <paramref name="filePath"/>; the engine knows only its length.</summary>
    public static AudioClip FromFile(string name, string filePath, int sampleRate, int channels, float length) =>
        new(name, filePath, sampleRate, channels, length);

    /// <summary>
    /// A clip still being synthesized: scenes can hold it and sources can be given it at once; it
    /// has no samples and does not play until <see cref="Fill"/> hands it the made sound.
    /// </summary>
    internal static AudioClip Pending(string name, int sampleRate, SoundCategory category) =>
        new(name, sampleRate, 1, Array.Empty<float>()) { Category = category, IsReady = false };

    public string Name { get; }
    public int SampleRate { get; private set; }
    public int Channels { get; private set; }

    /// <summary>Interleaved samples from -1 to 1; empty for a file-backed clip.</summary>
    public float[] Samples { get; private set; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; private set; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; private set; }

    /// <summary>False while the sound is still being made in the background; such a clip plays nothing yet.</summary>
    public bool IsReady { get; private set; } = true;

    /// <summary>
    /// Gives a pending clip the sound that was made for it (on the game's thread, before any voice
    /// plays it): its samples, and copies of its other takes, which count as this clip's from now on.
    /// </summary>
    internal void Fill(AudioClip made)
    {
        if (IsReady) return;
        SampleRate = made.SampleRate;
        Channels = made.Channels;
        Samples = made.Samples;
        Frames = made.Frames;
        Length = made.Length;
        var madeTakes = made.Takes;
        if (madeTakes.Count > 1)
        {
            var takes = new AudioClip[madeTakes.Count];
            takes[0] = this;
            // Copies (sharing the samples): the made clip may be shared with other games of the process.
            for (int i = 1; i < takes.Length; i++)
            {
                var t = madeTakes[i];
                takes[i] = new AudioClip(t.Name, t.SampleRate, t.Channels, t.Samples) { Category = t.Category };
            }
            SetTakes(takes);
        }
        IsReady = true;
    }

    /// <summary>Set for clips the backend decodes from a file (OGG).</summary>
    public string? FilePath { get; }

    public bool HasSamples => FilePath is null;

    /// <summary>What the sound is for; sets its loudness, its volume setting and its place in the voice budget.</summary>
    public SoundCategory Category { get; init; }

    /// <summary>Other recordings of the same sound; a play picks one of them at random. Holds at least this clip.</summary>
    public IReadOnlyList<AudioClip> Takes => _takes ??= [this];

    /// <summary>The clip whose takes this is (itself for a clip without takes); copies are counted by it.</summary>
    public AudioClip Group { get; private set; }

    private AudioClip[]? _takes;

    /// <summary>The same sound filed under another kind.</summary>
    public AudioClip WithCategory(SoundCategory category) => FilePath is { } file
        ? new AudioClip(Name, file, SampleRate, Channels, Length) { Category = category }
        : new AudioClip(Name, SampleRate, Channels, Samples) { Category = category };

    /// <summary>Makes <paramref name="takes"/> (this clip first) the takes of this clip.</summary>
    public void SetTakes(IReadOnlyList<AudioClip> takes)
    {
        var list = new AudioClip[takes.Count];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = takes[i];
            list[i].Group = this;
        }
        _takes = list.Length > 0 ? list : null;
    }

    public override string ToString() => $"{Name} ({Length:0.###}s)";
}
