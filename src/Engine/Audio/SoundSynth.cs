namespace Bladewind.Engine;

/// <summary>
/// Makes clips from <see cref="SoundRecipe"/>s: tones, noise, envelopes, sweeps, chords and note
/// sequences, mixed to mono. The same recipe always gives the same samples.
/// </summary>
public static partial class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    public static AudioClip Synthesize(string name, SoundRecipe recipe, int sampleRate = DefaultSampleRate)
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

        Normalize(buf, recipe.Volume);
        return new AudioClip(name, sampleRate, 1, buf);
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
        float lp = 0f, hpLow = 0f;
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
            switch (s.Wave)
            {
                case Waveform.Sine: x = MathF.Sin((float)(phase * 2.0 * Math.PI)); break;
                case Waveform.Square: x = phase < s.Duty ? 1f : -1f; break;
                case Waveform.Saw: x = (float)(2.0 * phase - 1.0); break;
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
                float a = 1f - MathF.Exp((float)(-2.0 * Math.PI * cutoff / rate));
                lp += a * (x - lp);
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

    private static void Normalize(float[] buf, float peakTarget)
    {
        float peak = 0f;
        for (int i = 0; i < buf.Length; i++) peak = MathF.Max(peak, MathF.Abs(buf[i]));
        if (peak <= 1e-9f) return;
        float k = Math.Clamp(peakTarget, 0f, 1f) / peak;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }
}
