using Bladewind.Engine;

namespace Bladewind.Level;

// The environment switch's departure and arrival effects come from their pools (they go when the
// player is carried over, or a few seconds after): one of each is made during the level's load, so
// the frame the player steps on the switch point copies nothing.
public partial class GameControllerScript : IReadyBeforeSwap
{
    void IReadyBeforeSwap.ReadyBeforeSwap()
    {
        for (int i = 0; i < Effects.Count; i++) Engine.Prewarm(Effects[i], 1);
    }
}
