using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// Unlocks the level after the one it is placed in as soon as its scene starts, without the
/// level-clear cap.
/// </summary>
public class Quen_clar : Behaviour
{
    protected override void OnStart()
    {
        int unlock = Engine.Scenes.ActiveScene.Index + 1;
        if (Store.GetInt(PrefKeys.LevelsCleared) <= unlock) Store.SetInt(PrefKeys.LevelsCleared, unlock);
    }
}
