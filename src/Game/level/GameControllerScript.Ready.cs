using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

// While the level is still being built: the environment it loads at creation is made, and the
// character it will switch on copies its costume, so the frame the level comes in does neither.
public partial class GameControllerScript : IReadyBeforeSwap
{
    void IReadyBeforeSwap.ReadyBeforeSwap()
    {
        if (!string.IsNullOrEmpty(EnvironmentName)) Engine.Scenes.BuildAhead(EnvironmentName);
        int chosen = Store.GetInt(PrefKeys.Costume);
        if (chosen >= 0 && chosen < Players.Count) Players[chosen]?.GetComponent<CostumeDress>()?.DressAhead();
    }
}
