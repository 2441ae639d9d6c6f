using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>
/// Browses five sword models that each stand at their own placement marker, with their detail
/// panels, one at a time, wrapping at the ends.
/// </summary>
public class SwordSelector : Behaviour
{
    public const int Count = 5;

    public List<GameObject> Swords = new();
    public List<Transform> SwordsPosition = new();
    public List<GameObject> SwordDetails = new();
    public int SwordCount;

    /// <summary>1 shows the next sword at its marker, 2 the previous one; nothing else does anything.</summary>
    public void SwordSwitch(int Btn)
    {
        if (Btn == 2)
        {
            SwordCount = SwordRow.Step(Swords, SwordDetails, SwordCount, -1, Count);
            Store.SetInt(PrefKeys.SwordKey, SwordCount);
            return;
        }
        if (Btn != 1) return;
        // Stepping on shows the next model where its marker stands, rather than piling up copies
        // of the old one and moving the markers about.
        int next = SwordCount == Count - 1 ? 0 : SwordCount + 1;
        if (next < Swords.Count && next < SwordsPosition.Count && Swords[next] is { IsRemoved: false } model && SwordsPosition[next] is { } marker)
            model.Transform.Position = marker.Position;
        SwordCount = SwordRow.Step(Swords, SwordDetails, SwordCount, +1, Count);
        Store.SetInt(PrefKeys.SwordKey, SwordCount);
    }
}
