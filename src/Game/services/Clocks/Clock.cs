using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// A named clock: its local time scale multiplies the game's scaled time for whatever is bound
/// to it, on top of the global time scale. 1 runs normally, 0 stops the clock.
/// </summary>
public sealed class Clock
{
    private readonly GameTime _time;
    private float _scale = 1f;

    internal Clock(GameTime time, string name)
    {
        _time = time;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Multiplies the game's scaled time; negative or NaN counts as 0.</summary>
    public float LocalTimeScale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>This clock's seconds for the current frame, or the fixed step during a physics tick.</summary>
    public float DeltaTime => _time.DeltaTime * _scale;

    /// <summary>Seconds this clock has run since the game started.</summary>
    public double Time { get; internal set; }

    public override string ToString() => $"{Name} (x{_scale})";
}
