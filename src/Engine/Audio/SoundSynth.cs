namespace Bladewind.Engine;

/// <summary>
/// Makes clips from <see cref="SoundRecipe"/>s: tones, noise, envelopes, sweeps, chords and note
/// sequences, mixed to mono and mastered. Square and saw waves are band-limited (their steps are
/// smoothed over one sample so they do not alias) and every clip is freed of DC. The same recipe
/// always gives the same samples.
/// </summary>
public static partial class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Seconds of fade at a one-shot's start and end, so it begins and ends at silence.</summary>
    private const float EdgeIn = 0.001f, EdgeOut = 0.004f;

    /// <summary>The clip and, when the recipe asks for several, its further takes.</summary>
    public static AudioClip Synthesize(string name, SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        var clip = SynthesizeOne(name, recipe, sampleRate);
        if (recipe.Takes <= 1) return clip;
        var takes = new List<AudioClip>(recipe.Takes) { clip };
        for (int k = 1; k < recipe.Takes; k++) takes.Add(SynthesizeOne(name, Vary(recipe, name, k), sampleRate));
        clip.SetTakes(takes);
        return clip;
    }

    /// <summary>
    /// Take <paramref name="k"/> of a recipe: its tones up to a semitone higher or lower, its notes a
    /// little longer or shorter, its filters brighter or duller and its noise drawn afresh.
    /// </summary>
    internal static SoundRecipe Vary(SoundRecipe recipe, string name, int k)
    {
        uint h = 2166136261u;
        foreach (var c in name) h = (h ^ c) * 16777619u;
        h ^= (uint)k * 0x9E3779B9u;
        float Next()
        {
            h ^= h << 13; h ^= h >> 17; h ^= h << 5;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
        // Takes alternate above and below the first so two in a row never sound alike.
        float semis = (k % 2 == 1 ? 1f : -1f) * (0.4f + 0.6f * MathF.Abs(Next()));
        float pitch = MathF.Pow(2f, semis / 12f);
        float length = 1f + 0.12f * Next();
        float bright = 1f + 0.25f * Next();
        var layers = new List<ToneLayer>(recipe.Layers.Count);
        foreach (var l in recipe.Layers)
            layers.Add(l with
            {
                Frequency = l.Frequency * pitch,
                SweepTo = l.SweepTo * pitch,
                Start = l.Start * length,
                Duration = l.Duration * length,
                Lowpass = l.Lowpass * bright,
                LowpassTo = l.LowpassTo * bright,
                Seed = l.Seed + (uint)k * 977u,
            });
        var sequences = new List<NoteSequence>(recipe.Sequences.Count);
        foreach (var q in recipe.Sequences)
            sequences.Add(q with { Bpm = q.Bpm / length, Lowpass = q.Lowpass * bright, Seed = q.Seed + (uint)k * 977u });
        return recipe with { Layers = layers, Sequences = sequences, Duration = recipe.Duration * length, Takes = 1 };
    }

    private static AudioClip SynthesizeOne(string name, SoundRecipe recipe, int sampleRate)
    {
        var sequences = new List<(NoteSequence Seq, List<SequenceNote> Notes, double Beats)>(recipe.Sequences.Count);
        foreach (var s in recipe.Sequences) sequences.Add((s, ParseNotes(s.Notes, out var beats), beats));

        double duration = recipe.Duration ?? NaturalDuration(recipe, sequences);
        int frames = Math.Max(1, (int)Math.Round(duration * sampleRate));
        var buf = new float[frames];
        bool wrap = recipe.Loop;

        foreach (var layer in recipe.Layers)
        {
            float sweepTime = layer.SweepTime ?? layer.Duration + layer.Envelope.Release;
            foreach (var semis in layer.Chord)
            {
                double f = layer.Frequency * Math.Pow(2.0, semis / 12.0);
                double f1 = layer.SweepTo is float to ? to * Math.Pow(2.0, semis / 12.0) : f;
                var tone = new Tone(layer.Wave, f, f1, sweepTime, layer.Duration, layer.Envelope, layer.Volume,
                    layer.Duty, layer.Lowpass, layer.LowpassTo ?? layer.Lowpass, layer.Highpass, layer.Seed + (uint)(semis * 131f));
                Render(buf, sampleRate, wrap, (long)Math.Round(layer.Start * sampleRate), tone);
            }
        }

        foreach (var (seq, notes, beats) in sequences)
        {
            double beat = seq.SecondsPerBeat;
            double pass = beats * beat;
            uint seed = seq.Seed;
            for (int r = 0; r < Math.Max(1, seq.Repeat); r++)
            {
                foreach (var note in notes)
                {
                    double hold = note.Beats * beat * seq.Gate;
                    long start = (long)Math.Round((seq.Start + r * pass + note.Beat * beat) * sampleRate);
                    foreach (var midi in note.Midi)
                    {
                        double f = seq.Wave == Waveform.Noise ? 0.0 : MidiFrequency(midi + seq.Transpose);
                        var tone = new Tone(seq.Wave, f, f * seq.Sweep, (float)(hold + seq.Envelope.Release), (float)hold, seq.Envelope,
                            seq.Volume, seq.Duty, seq.Lowpass, seq.Lowpass, seq.Highpass, seed++);
                        Render(buf, sampleRate, wrap, start, tone);
                    }
                }
            }
        }

        if (wrap) RemoveMean(buf);
        else
        {
            BlockDc(buf, sampleRate);
            FadeEdges(buf, sampleRate);
        }
        SoundMastering.Master(buf, sampleRate, SoundMastering.Target(recipe.Category, wrap) + recipe.Trim, recipe.Volume, wrap);
        return new AudioClip(name, sampleRate, 1, buf) { Category = recipe.Category };
    }

    /// <summary>Where the sound ends: a loop ends with its last beat, a one-shot when its last tail dies away.</summary>
    private static double NaturalDuration(SoundRecipe recipe, List<(NoteSequence Seq, List<SequenceNote> Notes, double Beats)> sequences)
    {
        double end = 0.0;
        foreach (var l in recipe.Layers)
            end = Math.Max(end, l.Start + l.Duration + (recipe.Loop ? 0f : l.Envelope.Release));
        foreach (var (s, _, beats) in sequences)
        {
            double len = s.Start + Math.Max(1, s.Repeat) * beats * s.SecondsPerBeat;
            end = Math.Max(end, len + (recipe.Loop ? 0f : s.Envelope.Release));
        }
        return end > 0.0 ? end : 0.1;
    }

    private readonly record struct Tone(Waveform Wave, double F0, double F1, float SweepTime, float Hold, Envelope Env, float Volume,
        float Duty, float Lowpass0, float Lowpass1, float Highpass, uint Seed);

    private static void Render(float[] buf, int rate, bool wrap, long start, in Tone s)
    {
        int len = buf.Length;
        int n = (int)Math.Ceiling((s.Hold + Math.Max(0f, s.Env.Release)) * rate);
        double freq = s.F0;
        int sweepSamples = Math.Max(1, (int)(s.SweepTime * rate));
        double freqStep = s.F0 > 0.0 && s.F1 > 0.0 && s.F1 != s.F0 ? Math.Pow(s.F1 / s.F0, 1.0 / sweepSamples) : 1.0;
        double cutoff = s.Lowpass0;
        double cutoffStep = s.Lowpass0 > 0f && s.Lowpass1 > 0f && s.Lowpass1 != s.Lowpass0 ? Math.Pow(s.Lowpass1 / (double)s.Lowpass0, 1.0 / n) : 1.0;
        float hpA = s.Highpass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * s.Highpass / rate) : 0f;
        double phase = 0.0;
        uint noise = s.Seed == 0 ? 0x9E3779B9u : s.Seed * 2654435761u;
        float held = 0f;
        float lp = 0f, hpLow = 0f, lpA = -1f;
        float invRate = 1f / rate;
        var env = s.Env;
        float releaseFrom = Level(s.Hold, env);

        for (int i = 0; i < n; i++)
        {
            long at = start + i;
            if (at < 0) continue;
            if (at >= len)
            {
                if (!wrap) break;
                at %= len;
            }
            float t = i * invRate;
            float level = t < s.Hold ? Level(t, env) : env.Release > 0f ? releaseFrom * (1f - (t - s.Hold) / env.Release) : 0f;
            if (level <= 0f && t >= s.Hold) break;

            float x;
            double dt = freq / rate;
            switch (s.Wave)
            {
                case Waveform.Sine: x = MathF.Sin((float)(phase * 2.0 * Math.PI)); break;
                case Waveform.Square:
                {
                    // A pulse's mean is 2 duty - 1: taking it away keeps narrow pulses free of DC.
                    double fall = phase - s.Duty;
                    if (fall < 0.0) fall += 1.0;
                    x = (float)((phase < s.Duty ? 1.0 : -1.0) + PolyBlep(phase, dt) - PolyBlep(fall, dt) - (2.0 * s.Duty - 1.0));
                    break;
                }
                case Waveform.Saw: x = (float)(2.0 * phase - 1.0 - PolyBlep(phase, dt)); break;
                case Waveform.Triangle: x = (float)(4.0 * Math.Abs(phase - 0.5) - 1.0); break;
                default:
                    if (freq <= 0.0 || phase + freq / rate >= 1.0 || i == 0)
                    {
                        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                        held = (noise & 0xFFFFFF) / 8388608f - 1f;
                    }
                    x = held;
                    break;
            }
            phase += freq / rate;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            if (i < sweepSamples) freq *= freqStep;

            if (cutoff > 0.0)
            {
                // The coefficient is worked out again only while the cut-off sweeps, every 16 samples.
                if (lpA < 0f || (cutoffStep != 1.0 && (i & 15) == 0)) lpA = 1f - MathF.Exp((float)(-2.0 * Math.PI * cutoff / rate));
                lp += lpA * (x - lp);
                x = lp;
                cutoff *= cutoffStep;
            }
            if (hpA > 0f)
            {
                hpLow += hpA * (x - hpLow);
                x -= hpLow;
            }
            buf[at] += x * level * s.Volume;
        }
    }

    /// <summary>Envelope level while the note is held.</summary>
    private static float Level(float t, Envelope e)
    {
        if (t < e.Attack) return t / e.Attack;
        t -= e.Attack;
        if (t < e.Decay) return 1f - (1f - e.Sustain) * (t / e.Decay);
        return e.Sustain;
    }

    /// <summary>The step correction that band-limits a jump at phase 0 of a wave moving <paramref name="dt"/> a sample.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0) return 0.0;
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0.0;
    }

    /// <summary>A loop keeps its seam: its DC goes by taking away its mean.</summary>
    private static void RemoveMean(float[] buf)
    {
        float mean = SoundMastering.Mean(buf);
        for (int i = 0; i < buf.Length; i++) buf[i] -= mean;
    }

    /// <summary>A one-shot's DC (lopsided envelopes, held noise) goes through a 10 Hz high-pass.</summary>
    private static void BlockDc(float[] buf, int rate)
    {
        float r = 1f - 2f * MathF.PI * 10f / rate;
        float prevX = 0f, prevY = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float y = buf[i] - prevX + r * prevY;
            prevX = buf[i];
            prevY = y;
            buf[i] = y;
        }
    }

    private static void FadeEdges(float[] buf, int rate)
    {
        int fin = Math.Min(buf.Length / 4, (int)(EdgeIn * rate));
        int fout = Math.Min(buf.Length / 4, (int)(EdgeOut * rate));
        for (int i = 0; i < fin; i++) buf[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fin);
        for (int i = 0; i < fout; i++) buf[buf.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fout);
    }
}
