using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>The computer's calendar clock, for the daily rewards.</summary>
public sealed class SystemClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
}
