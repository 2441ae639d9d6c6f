using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// Binds an object and everything under it to a named clock: its animators, navigation agents
/// and enemy behaviours see time scaled by that clock. The nearest binding up the tree wins.
/// When it is made or switched on it gives the animators under it that name no clock of their
/// own this one (scene files and template copies have the whole tree in place by then); code
/// that adds an animator later calls <see cref="Rebind"/>.
/// </summary>
public sealed class ClockBinding : Component, IReadyBeforeSwap
{
    public string ClockName = "";

    [RuntimeState] private List<Animator>? _scratch;

    /// <summary>The bound clock (made at scale 1 when nobody made it yet), or null without a name.</summary>
    public Clock? Clock => string.IsNullOrEmpty(ClockName) || !IsAttached ? null : ClockRegistry.For(Engine).GetClock(ClockName);

    protected override void OnCreate() => Rebind();

    // The animator list a binding switched on mid-fight fills, made during the level's load.
    void IReadyBeforeSwap.ReadyBeforeSwap() => _scratch ??= new List<Animator>(16);

    protected override void OnEnable() => Rebind();

    /// <summary>Binds the animators under this object that have no clock of their own and no nearer binding.</summary>
    public void Rebind()
    {
        if (string.IsNullOrEmpty(ClockName)) return;
        ClockRegistry.For(Engine);
        _scratch ??= new List<Animator>();
        _scratch.Clear();
        GameObject.GetComponentsInChildren(includeInactive: true, _scratch);
        foreach (var a in _scratch)
            if (string.IsNullOrEmpty(a.ClockName) && a.GetComponentInParent<ClockBinding>() == this) a.ClockName = ClockName;
        _scratch.Clear();
    }
}
