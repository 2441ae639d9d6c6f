using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// The named clocks of one running game. A clock is made at scale 1 the first time it is asked
/// for, so a behaviour can look up "Enemies" before or without a clock manager in the scene.
/// It is the animation module's clock hook: an animator whose clock name is set runs on that clock.
/// </summary>
public sealed class ClockRegistry : IEngineModule
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Clock> _byName = new(StringComparer.Ordinal);
    private readonly List<Clock> _clocks = new();

    public ClockRegistry(GameEngine engine)
    {
        _engine = engine;
        // Animators name their clock; they ask us for its scale every frame.
        engine.Animation.ClockTimeScale = ScaleOf;
    }

    /// <summary>Early in the frame, so clock times have moved before anything ticks.</summary>
    public int Order => -500;

    public static ClockRegistry For(GameEngine engine) => engine.Module<ClockRegistry>();

    public IReadOnlyList<Clock> Clocks => _clocks;

    /// <summary>The clock of this name, made at scale 1 if it did not exist.</summary>
    public Clock GetClock(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_byName.TryGetValue(name, out var c)) return c;
        c = new Clock(_engine.Time, name);
        _byName[name] = c;
        _clocks.Add(c);
        return c;
    }

    public bool TryGetClock(string? name, out Clock clock)
    {
        if (name is not null && _byName.TryGetValue(name, out clock!)) return true;
        clock = null!;
        return false;
    }

    /// <summary>The local scale of a named clock; 1 for no name or a clock nobody made.</summary>
    public float ScaleOf(string? name) =>
        !string.IsNullOrEmpty(name) && _byName.TryGetValue(name, out var c) ? c.LocalTimeScale : 1f;

    /// <summary>Every clock back to normal speed (a new level starts with running enemies).</summary>
    public void ResetAll()
    {
        for (int i = 0; i < _clocks.Count; i++) _clocks[i].LocalTimeScale = 1f;
    }

    void IEngineModule.BeginFrame()
    {
        float dt = _engine.Time.FrameDelta;
        for (int i = 0; i < _clocks.Count; i++) _clocks[i].Time += dt * _clocks[i].LocalTimeScale;
    }
}
