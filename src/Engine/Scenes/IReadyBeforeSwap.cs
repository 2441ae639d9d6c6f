namespace Bladewind.Engine;

/// <summary>
/// A component of a scene being made over several frames that can do its one-time work (reading an
/// asset into the game's cache) before the scene comes in, while it is still detached, so the
/// frame the scene arrives in does not pay for it. What it does must not change what the game
/// sees later: only when the work is done.
/// </summary>
public interface IReadyBeforeSwap
{
    void ReadyBeforeSwap();
}
