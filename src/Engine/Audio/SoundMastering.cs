namespace Bladewind.Engine;

/// <summary>
/// How loud a sound is, as the ear hears it, and the levels each kind of sound is mastered to.
/// Loudness is the mean square of the signal after a gentle high-pass (deep bass counts for less),
/// over the loudest 100 ms window for a short sound and over the whole piece for music that loops.
/// </summary>
public static class SoundMastering
{
    /// <summary>No finished clip peaks above this (about -0.9 dBFS).</summary>
    public const float PeakCeiling = 0.9f;

    /// <summary>Where the soft saturation of strong peaks begins.</summary>
    public const float Knee = 0.6f;

    /// <summary>How far (as a factor) a sound may be driven into the knee to reach its loudness.</summary>
    public const float MaxDrive = 1.5f;

    public const float WindowSeconds = 0.1f;

    /// <summary>The loudness target of a kind of sound, in dB (0 dB is a full-scale square wave).</summary>
    /// <remarks>
    /// The levels leave about 6 dB between a single sound's peaks and full scale, so a few sounds at
    /// once sum cleanly and the mix's limiter only catches the pile-ups.
    /// </remarks>
    public static float Target(SoundCategory category, bool loop) => category switch
    {
        SoundCategory.Music => loop ? -20f : -19f,
        SoundCategory.Voices => -20f,
        SoundCategory.Interface => -23f,
        _ => -19f,
    };

    /// <summary>Loudness in dB: the loudest window for a one-shot, the whole clip for a loop.</summary>
    public static float Loudness(ReadOnlySpan<float> mono, int sampleRate, bool wholeClip)
    {
        if (mono.Length == 0) return -120f;
        var w = Weighted(mono, sampleRate);
        if (wholeClip)
        {
            double sum = 0;
            for (int i = 0; i < w.Length; i++) sum += w[i] * (double)w[i];
            return Db(sum / w.Length);
        }
        int win = Math.Max(1, (int)(WindowSeconds * sampleRate));
        int hop = Math.Max(1, win / 4);
        double best = 0;
        double acc = 0;
        // A sliding sum of squares over the window; short sounds count their silence after them.
        var sq = new double[w.Length + 1];
        for (int i = 0; i < w.Length; i++) sq[i + 1] = sq[i] + w[i] * (double)w[i];
        for (int start = 0; start < Math.Max(1, w.Length - win + hop); start += hop)
        {
            int end = Math.Min(w.Length, start + win);
            acc = sq[end] - sq[start];
            best = Math.Max(best, acc / win);
        }
        return Db(best);
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        for (int i = 0; i < s.Length; i++) p = MathF.Max(p, MathF.Abs(s[i]));
        return p;
    }

    /// <summary>Mean of the samples: the DC offset.</summary>
    public static float Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i];
        return s.Length == 0 ? 0f : (float)(sum / s.Length);
    }

    private static float Db(double meanSquare) => meanSquare <= 1e-12 ? -120f : (float)(10.0 * Math.Log10(meanSquare));

    /// <summary>Two one-pole high-passes at 100 Hz: the ear's weak hold on deep bass.</summary>
    private static float[] Weighted(ReadOnlySpan<float> x, int rate)
    {
        var y = new float[x.Length];
        float a = MathF.Exp(-2f * MathF.PI * 100f / rate);
        float lp1 = 0f, lp2 = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            lp1 = a * lp1 + (1f - a) * x[i];
            float h1 = x[i] - lp1;
            lp2 = a * lp2 + (1f - a) * h1;
            y[i] = h1 - lp2;
        }
        return y;
    }

    /// <summary>
    /// Masters a finished mix in place: brings it to its loudness target, driving strong peaks at most
    /// <see cref="MaxDrive"/> into a soft knee so none passes <paramref name="ceiling"/>.
    /// </summary>
    internal static void Master(float[] buf, int rate, float targetDb, float ceiling, bool loop)
    {
        float peak = Peak(buf);
        if (peak <= 1e-9f) return;
        float loud = Loudness(buf, rate, loop);
        float gain = MathF.Pow(10f, (targetDb - loud) / 20f);
        gain = MathF.Min(gain, MaxDrive * ceiling / peak);
        float knee = MathF.Min(Knee, ceiling * 0.75f);
        for (int i = 0; i < buf.Length; i++) buf[i] = Saturate(buf[i] * gain, knee, ceiling);
    }

    private static float Saturate(float x, float knee, float ceiling)
    {
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float room = ceiling - knee;
        float y = knee + room * MathF.Tanh((a - knee) / room);
        return x < 0f ? -y : y;
    }
}
