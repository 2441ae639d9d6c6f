using Bladewind.Engine;

namespace Bladewind.Level;

// Swords and costumes won in the level, and the character in use.
public partial class GameControllerScript
{
    private void SetCutsceneActor(GameObject character) { }

    private void GiveStoredSwordToPlayer() { }

    private void InitialiseAds() { }

    /// <summary>A chest offers a sword (or a costume) by its index.</summary>
    public void RewardFunction(bool sword, int number)
    {
        Number = number;
        if (sword)
        {
            SwordCanvas?.SetActive(true);
            if (number >= 0 && number < SwordPanel.Count) SwordPanel[number]?.SetActive(true);
        }
        else
        {
            CostumeCanvas?.SetActive(true);
            if (number >= 0 && number < CostumePanel.Count) CostumePanel[number]?.SetActive(true);
        }
    }
}
