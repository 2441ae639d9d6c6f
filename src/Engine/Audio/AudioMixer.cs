namespace Bladewind.Engine;

/// <summary>
/// The game's own mix: every voice with samples is read here at its pitch, scaled by its volume,
/// its kind's setting and the master volume, and summed through a soft limiter that keeps the
/// output below full scale. Gains glide instead of jumping (stops, pauses and volume steps fade
/// over a few milliseconds), copies of one clip started together are capped and scaled, and a full
/// voice budget drops the least important sound. The device pulls <see cref="Render"/> from its own
/// thread; tests call it directly.
/// </summary>
public sealed partial class AudioMixer
{
    public const int SampleRate = 44100;

    private readonly object _lock = new();
    private readonly List<MixVoice> _voices = new(64);
    private readonly Stack<MixVoice> _spare = MadeAhead();
    private readonly float[] _categoryTarget = [1f, 1f, 1f, 1f];
    private readonly float[] _categoryGain = [1f, 1f, 1f, 1f];
    private float[] _mono = new float[1024];
    private float[][] _curves = [new float[1024], new float[1024], new float[1024], new float[1024]];
    private float[] _masterCurve = new float[1024];
    private float _masterTarget = 1f;
    private float _master = 1f;
    private float _limiterEnvelope;
    private long _clock;

    /// <summary>Most voices heard at once; a start beyond it drops the least important one.</summary>
    public int MaxVoices { get; set; } = 24;

    /// <summary>Mix voices made with the mixer: the budget and those still fading out, so a busy fight makes none.</summary>
    private static Stack<MixVoice> MadeAhead()
    {
        var spare = new Stack<MixVoice>(64);
        for (int i = 0; i < 48; i++) spare.Push(new MixVoice());
        return spare;
    }

    /// <summary>Most copies of one clip started within <see cref="CopyWindowSeconds"/>; each further copy is quieter.</summary>
    public int MaxCopies { get; set; } = 3;

    public float CopyWindowSeconds { get; set; } = 0.04f;

    /// <summary>Level the limiter holds peaks to (about -1 dBFS).</summary>
    public float Ceiling { get; set; } = 0.89f;

    /// <summary>Seconds a volume step or the master volume takes to glide to its new value.</summary>
    public const float GlideSeconds = 0.03f;

    /// <summary>Seconds a stopped or paused sound takes to fade out; music takes longer.</summary>
    public const float StopFadeSeconds = 0.012f;
    public const float MusicStopFadeSeconds = 0.25f;

    /// <summary>Seconds a source's own clip takes to fade in from wherever its wave starts.</summary>
    public const float StartFadeSeconds = 0.005f;

    /// <summary>Interface sounds no longer than this keep the master level they started under.</summary>
    public const float HeldInterfaceSeconds = 0.4f;

    /// <summary>Samples rendered so far.</summary>
    public long SampleClock { get { lock (_lock) return _clock; } }

    /// <summary>Voices the mixer is reading (fading ones included).</summary>
    public int ActiveVoices { get { lock (_lock) return _voices.Count; } }

    /// <summary>How far the limiter is holding the mix down right now (1 = not at all).</summary>
    public float LimiterGain { get { lock (_lock) return _limiterEnvelope > Ceiling ? Ceiling / _limiterEnvelope : 1f; } }

    /// <summary>Starts dropped because the copy cap or the voice budget left no room.</summary>
    public int Dropped { get; private set; }

    /// <summary>The master volume the mix glides to.</summary>
    public float Master
    {
        get => _masterTarget;
        set { lock (_lock) _masterTarget = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    }

    /// <summary>The gain of one kind of sound (the player's music and effects settings, the music's mastering).</summary>
    public void SetCategoryGain(SoundCategory category, float gain)
    {
        lock (_lock) _categoryTarget[(int)category] = Math.Clamp(float.IsNaN(gain) ? 0f : gain, 0f, 4f);
    }

    public float CategoryGain(SoundCategory category) => _categoryTarget[(int)category];

    /// <summary>Mixes the next <paramref name="output"/>.Length samples of mono sound.</summary>
    public void Render(Span<float> output)
    {
        lock (_lock)
        {
            int done = 0;
            while (done < output.Length)
            {
                int n = Math.Min(output.Length - done, _mono.Length);
                RenderBlock(output.Slice(done, n));
                done += n;
            }
        }
    }

    /// <summary>Mixes <paramref name="frames"/> frames into interleaved <paramref name="channels"/>-channel output, the same on every channel.</summary>
    public void RenderInterleaved(Span<float> output, int frames, int channels)
    {
        if (channels <= 1) { Render(output[..frames]); return; }
        lock (_lock)
        {
            int done = 0;
            while (done < frames)
            {
                int n = Math.Min(frames - done, _mono.Length);
                var mono = _mono.AsSpan(0, n);
                RenderBlock(mono);
                for (int i = 0; i < n; i++)
                {
                    int at = (done + i) * channels;
                    for (int c = 0; c < channels; c++) output[at + c] = mono[i];
                }
                done += n;
            }
        }
    }

    private void RenderBlock(Span<float> output)
    {
        int n = output.Length;
        output.Clear();
        int glide = (int)(GlideSeconds * SampleRate);
        // Master and kind gains glide at a set rate (silence to full in the glide time); their product
        // per sample is shared by every voice of a kind.
        float masterStep = MathF.Sign(_masterTarget - _master) / (float)glide;
        for (int i = 0; i < n; i++)
        {
            if (_master != _masterTarget)
            {
                _master += masterStep;
                if ((masterStep > 0f && _master > _masterTarget) || (masterStep < 0f && _master < _masterTarget)) _master = _masterTarget;
            }
            _masterCurve[i] = _master;
        }
        for (int c = 0; c < 4; c++)
        {
            var curve = _curves[c];
            float g = _categoryGain[c], target = _categoryTarget[c], step = MathF.Sign(target - g) / (float)glide;
            for (int i = 0; i < n; i++)
            {
                if (g != target)
                {
                    g += step;
                    if ((step > 0f && g > target) || (step < 0f && g < target)) g = target;
                }
                curve[i] = g * _masterCurve[i];
            }
            _categoryGain[c] = g;
        }

        for (int v = 0; v < _voices.Count; v++) MixVoice(_voices[v], output);
        for (int v = _voices.Count - 1; v >= 0; v--)
            if (_voices[v].Finished)
            {
                _spare.Push(_voices[v]);
                _voices.RemoveAt(v);
            }

        Limit(output);
        _clock += n;
    }

    private void MixVoice(MixVoice m, Span<float> output)
    {
        if (m.Finished) return;
        if (m.Pausing && m.RampLeft == 0 && m.Gain <= 0f) return;
        var curve = _curves[(int)m.Category];
        var src = m.Samples;
        int frames = m.Frames, ch = m.Channels;
        bool held = m.HeldMaster > 0f;
        float catGain = _categoryGain[(int)m.Category];
        for (int i = 0; i < output.Length; i++)
        {
            double pos = m.Position;
            if (pos >= frames)
            {
                if (m.Loop) { pos -= frames * Math.Floor(pos / frames); m.Position = pos; }
                else { m.Finished = true; return; }
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            float a, b;
            if (ch == 1)
            {
                a = src[i0];
                b = i1 < frames ? src[i1] : m.Loop ? src[0] : 0f;
            }
            else
            {
                a = Frame(src, i0, ch);
                b = i1 < frames ? Frame(src, i1, ch) : m.Loop ? Frame(src, 0, ch) : 0f;
            }
            float level = curve[i];
            if (held) level = MathF.Max(level, m.HeldMaster * catGain);
            output[i] += (a + (b - a) * frac) * m.Gain * level;

            if (m.RampLeft > 0)
            {
                m.Gain += m.GainStep;
                if (--m.RampLeft == 0)
                {
                    m.Gain = m.Target;
                    if (m.Stopping) { m.Finished = true; return; }
                    if (m.Pausing) return;
                }
            }
            m.Position = pos + m.Step;
        }
    }

    private static float Frame(float[] src, int frame, int channels)
    {
        float sum = 0f;
        int at = frame * channels;
        for (int c = 0; c < channels; c++) sum += src[at + c];
        return sum / channels;
    }

    /// <summary>
    /// Peak limiter: the envelope follows peaks at once and lets go over 80 ms, so the gain that holds
    /// them to <see cref="Ceiling"/> moves smoothly; a soft knee above the ceiling catches what is left
    /// and never reaches full scale.
    /// </summary>
    private void Limit(Span<float> output)
    {
        float ceiling = Ceiling;
        float release = MathF.Exp(-1f / (0.08f * SampleRate));
        float env = _limiterEnvelope;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            float a = MathF.Abs(x);
            env = a > env ? a : env * release + a * (1f - release);
            if (env > ceiling) x *= ceiling / env;
            output[i] = SoftClip(x, ceiling);
        }
        _limiterEnvelope = env;
    }

    /// <summary>Linear up to the knee, then a tanh curve that approaches (never reaches) 0.995.</summary>
    internal static float SoftClip(float x, float knee)
    {
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float room = 0.995f - knee;
        float y = knee + room * MathF.Tanh((a - knee) / room);
        return x < 0f ? -y : y;
    }
}
