using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// The clock manager of a scene. On creation it sets every clock of the game back to scale 1 and
/// then gives its listed clocks their starting scales, so a level never inherits the last one's
/// stopped enemies; its removal sets them back to 1 again. The clocks themselves live in the
/// game's <see cref="ClockRegistry"/>, so the static lookups work from any behaviour, in any order.
/// </summary>
public sealed class ClockManager : Behaviour
{
    public const string EnemiesClock = "Enemies";

    /// <summary>The clocks this scene sets up and the scales they start at.</summary>
    public List<ClockSetting> Clocks = new() { new ClockSetting { Name = EnemiesClock, TimeScale = 1f } };

    protected override void OnCreate()
    {
        var registry = ClockRegistry.For(Engine);
        registry.ResetAll();
        foreach (var s in Clocks)
        {
            if (s is null || string.IsNullOrEmpty(s.Name)) continue;
            registry.GetClock(s.Name).LocalTimeScale = s.TimeScale;
        }
    }

    protected override void OnRemove() => ClockRegistry.For(Engine).ResetAll();

    /// <summary>The clock of this name, made at scale 1 if it did not exist.</summary>
    public Clock GetClock(string name) => ClockRegistry.For(Engine).GetClock(name);

    /// <summary>The game's clock of this name, made at scale 1 if it did not exist.</summary>
    public static Clock GetClock(GameEngine engine, string name) => ClockRegistry.For(engine).GetClock(name);

    /// <summary>The local scale of a named clock: 1 for none, an empty name or a clock nobody made.</summary>
    public static float ScaleFor(GameEngine engine, string? clockName) => ClockRegistry.For(engine).ScaleOf(clockName);

    /// <summary>The local scale an object sees: its nearest <see cref="ClockBinding"/>'s clock, or 1 when unbound.</summary>
    public static float ScaleFor(GameObject target)
    {
        var binding = target.GetComponentInParent<ClockBinding>();
        return binding is null ? 1f : ClockRegistry.For(target.Engine).ScaleOf(binding.ClockName);
    }

    /// <summary>The seconds an object's timed work should advance by this frame (or physics tick).</summary>
    public static float DeltaTimeFor(GameObject target) => target.Engine.Time.DeltaTime * ScaleFor(target);
}
