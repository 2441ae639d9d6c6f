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

    public override string ToString() => $"{Name} ({Length:0.###}s)";
}
