using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>Browses a row of five sword models with their detail panels, one at a time, wrapping at the ends.</summary>
public class Sword : Behaviour
{
    public const int Count = 5;

    public List<GameObject> Swords = new();
    public List<GameObject> SwordDetails = new();
    public int SwordCount;

    /// <summary>1 shows the next sword, 2 the previous one; nothing else does anything.</summary>
    public void MainMenuSword(int SBtn)
    {
        if (SBtn != 1 && SBtn != 2) return;
        SwordCount = SwordRow.Step(Swords, SwordDetails, SwordCount, SBtn == 1 ? +1 : -1, Count);
        Store.SetInt(PrefKeys.SwordKey, SwordCount);
    }
}
