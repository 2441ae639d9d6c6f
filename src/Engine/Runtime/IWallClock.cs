namespace Bladewind.Engine;

/// <summary>Calendar time, injected so tests can set the date (the daily rewards read it).</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
}

/// <summary>A clock that shows whatever time it was set to.</summary>
public sealed class ManualClock(DateTime localNow) : IWallClock
{
    public DateTime LocalNow { get; set; } = localNow;
    public DateTime UtcNow => DateTime.SpecifyKind(LocalNow, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => LocalNow += by;
}
