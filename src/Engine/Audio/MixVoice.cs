namespace Bladewind.Engine;

/// <summary>The mixer's side of one voice: where it reads, how loud it is now and where its gain is heading.</summary>
internal sealed class MixVoice
{
    /// <summary>The id of the voice it plays; a voice whose id differs finds its mix reused for a later sound.</summary>
    public int OwnerId;

    /// <summary>The clip whose takes this plays, for the copy cap.</summary>
    public AudioClip Group = null!;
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

    /// <summary>Mixer clock when it started (the voice budget gives up the oldest first).</summary>
    public long StartSample;

    /// <summary>The game's real time when it started, for the copy cap.</summary>
    public double StartTime;

    /// <summary>A short interface sound keeps the master level it started under, so a click is heard before a mute.</summary>
    public float HeldMaster;

    /// <summary>What the copy cap and the random spread make of the voice's own volume.</summary>
    public float Scale = 1f;

    public bool Finished;

    /// <summary>Game frames since the stop, so voices nobody renders (no device) are still let go.</summary>
    public int FramesStopped;

    public void RampTo(float target, int samples)
    {
        Target = target;
        if (samples <= 0) { Gain = target; RampLeft = 0; GainStep = 0f; return; }
        RampLeft = samples;
        GainStep = (target - Gain) / samples;
    }
}
