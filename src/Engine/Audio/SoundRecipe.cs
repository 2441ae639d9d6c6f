namespace Bladewind.Engine;

/// <summary>The shape of a synthesized tone.</summary>
public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>Attack, decay and release in seconds; sustain as a level from 0 to 1 held until the note ends.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static Envelope Pluck => new(0.005f, 0.08f, 0.5f, 0.08f);
}

/// <summary>
/// One tone (or chord of tones) of a synthesized sound: a waveform at a frequency, optionally
/// sweeping to another, shaped by an envelope and simple low-pass and high-pass filters.
/// </summary>
public sealed record ToneLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Hz. For noise: 0 gives white noise, above 0 the rate at which the noise value changes.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Hz reached at the end of the sweep; null holds the frequency.</summary>
    public float? SweepTo { get; init; }

    /// <summary>Seconds the sweep takes; null sweeps over the whole layer.</summary>
    public float? SweepTime { get; init; }

    /// <summary>Semitone offsets from <see cref="Frequency"/> sounded together (a major triad is 0, 4, 7).</summary>
    public float[] Chord { get; init; } = [0f];

    public float Start { get; init; }

    /// <summary>Seconds the note is held before its release.</summary>
    public float Duration { get; init; } = 0.2f;

    public float Volume { get; init; } = 1f;
    public Envelope Envelope { get; init; } = new(0.005f, 0.05f, 0.7f, 0.05f);

    /// <summary>Share of a square wave's cycle spent high.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Low-pass cut-off in Hz, 0 for none; <see cref="LowpassTo"/> sweeps it.</summary>
    public float Lowpass { get; init; }
    public float? LowpassTo { get; init; }

    /// <summary>High-pass cut-off in Hz, 0 for none.</summary>
    public float Highpass { get; init; }

    public uint Seed { get; init; } = 1;
}

/// <summary>
/// A line of notes at a tempo: "C4:1 E4:0.5 G4+B4:2 -:1" (note or chord, colon, beats; "-" rests,
/// "x" is an unpitched hit for noise drums). Every note uses the same waveform and envelope.
/// </summary>
public sealed record NoteSequence
{
    public Waveform Wave { get; init; } = Waveform.Square;
    public float Bpm { get; init; } = 120f;
    public string Notes { get; init; } = "";
    public float Start { get; init; }
    public int Repeat { get; init; } = 1;
    public int Transpose { get; init; }
    public float Volume { get; init; } = 1f;
    public Envelope Envelope { get; init; } = Envelope.Pluck;

    /// <summary>Share of each note's beats it is held before release.</summary>
    public float Gate { get; init; } = 0.85f;

    /// <summary>Each note ends at its frequency times this (0.25 makes a kick drum's drop).</summary>
    public float Sweep { get; init; } = 1f;

    public float Duty { get; init; } = 0.5f;
    public float Lowpass { get; init; }
    public float Highpass { get; init; }
    public uint Seed { get; init; } = 7;

    public float SecondsPerBeat => 60f / Bpm;
}

/// <summary>
/// How to make a sound: tone layers and note sequences mixed, freed of DC, and mastered to the
/// loudness of its <see cref="Category"/> (plus <see cref="Trim"/>) with its peaks held under
/// <see cref="Volume"/>. A looping recipe wraps its tails round to the start so the loop is seamless;
/// a one-shot starts and ends at silence.
/// </summary>
public sealed record SoundRecipe
{
    /// <summary>Seconds; null takes the end of the last layer or sequence.</summary>
    public float? Duration { get; init; }

    /// <summary>Highest peak the finished clip may reach (its level comes from the loudness target).</summary>
    public float Volume { get; init; } = SoundMastering.PeakCeiling;

    /// <summary>What the sound is for; sets its loudness target and its place in the mix.</summary>
    public SoundCategory Category { get; init; }

    /// <summary>Decibels above (or below) the category's loudness target.</summary>
    public float Trim { get; init; }

    /// <summary>How many takes to make: each further take shifts the pitch, length, brightness and noise a little.</summary>
    public int Takes { get; init; } = 1;

    public bool Loop { get; init; }
    public IReadOnlyList<ToneLayer> Layers { get; init; } = [];
    public IReadOnlyList<NoteSequence> Sequences { get; init; } = [];
}
