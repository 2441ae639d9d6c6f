namespace Bladewind.Engine;

/// <summary>Frame and physics time of one running game.</summary>
public sealed class GameTime
{
    /// <summary>Physics step in seconds of scaled time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Most physics ticks run in one frame; the rest of the debt is dropped.</summary>
    public const int MaxPhysicsTicksPerFrame = 5;

    private float _timeScale = 1f;

    /// <summary>Global time scale; 0 freezes scaled time and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame; during a physics tick, the fixed step.</summary>
    public float DeltaTime => InPhysicsTick ? FixedStep : FrameDelta;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameDelta { get; internal set; }

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the game started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Frames run so far; the first frame is 1 while it runs.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics ticks run so far.</summary>
    public long PhysicsTickCount { get; internal set; }

    /// <summary>True while physics ticks and their events run.</summary>
    public bool InPhysicsTick { get; internal set; }

    /// <summary>Fraction of a physics step not yet simulated (for interpolated drawing).</summary>
    public float PhysicsRemainder { get; internal set; }

    internal float Accumulator;
}
