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

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved samples from -1 to 1; empty for a file-backed clip.</summary>
    public float[] Samples { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Set for clips the backend decodes from a file (OGG).</summary>
    public string? FilePath { get; }

    public bool HasSamples => FilePath is null;

    /// <summary>What the sound is for; sets its loudness, its volume setting and its place in the voice budget.</summary>
    public SoundCategory Category { get; init; }

    /// <summary>Other recordings of the same sound; a play picks one of them at random. Holds at least this clip.</summary>
    public IReadOnlyList<AudioClip> Takes => _takes ?? [this];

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
