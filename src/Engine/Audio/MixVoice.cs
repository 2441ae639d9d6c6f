namespace Bladewind.Engine;

/// <summary>The mixer's side of one voice: where it reads, how loud it is now and where its gain is heading.</summary>
internal sealed class MixVoice
{
    public AudioVoice Voice = null!;
    public float[] Samples = Array.Empty<float>();
    public int Frames;
    public int Channels;
    public SoundCategory Category;

    /// <summary>Read position in source frames and the step per output sample (pitch times the rate ratio).</summary>
    public double Position;
    public double Step;
    public bool Loop;

    /// <summary>Gain now, the gain it ramps to, the step per sample and the samples the ramp has left.</summary>
    public float Gain;
    public float Target;
    public float GainStep;
    public int RampLeft;

    /// <summary>Fading out to be dropped (a stop, a lost voice-budget place).</summary>
    public bool Stopping;

    /// <summary>Fading to silence to hold its place (a pause), or held there.</summary>
    public bool Pausing;

    /// <summary>Mixer clock when it started, for the copy cap.</summary>
    public long StartSample;

    /// <summary>A short interface sound keeps the master level it started under, so a click is heard before a mute.</summary>
    public float HeldMaster;

    /// <summary>What the copy cap and the random spread make of the voice's own volume.</summary>
    public float Scale = 1f;

    public bool Finished;

    public void RampTo(float target, int samples)
    {
        Target = target;
        if (samples <= 0) { Gain = target; RampLeft = 0; GainStep = 0f; return; }
        RampLeft = samples;
        GainStep = (target - Gain) / samples;
    }
}
