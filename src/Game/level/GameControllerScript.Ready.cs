using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

// While the level is still being built: the environment it loads at creation is made, and the
// character it will switch on copies its costume, so the frame the level comes in does neither.
// The environment switch's departure and arrival effects come from their pools (they go when the
// player is carried over, or a few seconds after): one of each is made now, so the frame the
// player steps on the switch point copies nothing.
public partial class GameControllerScript : IReadyBeforeSwap
{
    void IReadyBeforeSwap.ReadyBeforeSwap()
    {
        if (!string.IsNullOrEmpty(EnvironmentName)) Engine.Scenes.BuildAhead(EnvironmentName);
        int chosen = Store.GetInt(PrefKeys.Costume);
        if (chosen >= 0 && chosen < Players.Count) Players[chosen]?.GetComponent<CostumeDress>()?.DressAhead();
        for (int i = 0; i < Effects.Count; i++) Engine.Prewarm(Effects[i], 1);
    }
}
