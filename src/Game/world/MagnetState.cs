using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// The magnet flag that every magnet pickup of the running game shares. It lives with the
/// running game, so two games in one process never see each other's magnet.
/// </summary>
public sealed class MagnetState
{
    private static readonly GlobalKey<MagnetState> Key = new("MagnetObject.IsMagnet");

    /// <summary>A magnet is in effect.</summary>
    public bool IsMagnet;

    public static MagnetState Of(GameEngine engine) => engine.Global(Key, static () => new MagnetState());
}
