using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// Binds an object and everything under it to a named clock: its animators, navigation agents
/// and enemy behaviours see time scaled by that clock. The nearest binding up the tree wins.
/// </summary>
public sealed class ClockBinding : Component
{
    public string ClockName = "";

    /// <summary>The bound clock (made at scale 1 when nobody made it yet), or null without a name.</summary>
    public Clock? Clock => string.IsNullOrEmpty(ClockName) || !IsAttached ? null : ClockRegistry.For(Engine).GetClock(ClockName);
}
