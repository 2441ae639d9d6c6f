using System.Collections;
using System.Numerics;
using Bladewind.Character;
// A costume swap re-binds the combo controls to the new character.
using Bladewind.Combat;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Level;

// Swords and costumes won in the level, and the character in use.
public partial class GameControllerScript
{
    private const float EquipWait = 0.6f;
    private const float SwordSwapWait = 0.2f;
    private const float PanelHideAfterEquip = 1.3f;
    private const float PanelHideAfterDismiss = 1.2f;
    private const float CostumeEffectLife = 1.5f;

    /// <summary>A chest offers a sword (or a costume) by its index: its reward panel opens.</summary>
    public void RewardFunction(bool sword, int number)
    {
        Number = number;
        if (sword)
        {
            SwordCanvas?.SetActive(true);
            Entry(SwordPanel, number)?.SetActive(true);
        }
        else
        {
            CostumeCanvas?.SetActive(true);
            Entry(CostumePanel, number)?.SetActive(true);
        }
    }

    /// <summary>Reward panel equip buttons: 0 takes the offered sword, 1 the offered costume.</summary>
    public void Equip(int a)
    {
        SkipButtonClick();
        if (a == 1)
        {
            if (Player is not null) StartRoutine(AssignPlayer(Player.Transform));
            Store.SetInt(PrefKeys.CostumeNumber(Number), 1);
            // The shop knows costumes by "PlayerNumber": a costume won here must not be offered for sale again.
            Store.SetInt(PrefKeys.PlayerNumber(Number), 1);
        }
        else if (a == 0)
        {
            Store.SetInt(PrefKeys.SwordNumber(Number), 1);
            Store.SetInt(PrefKeys.Sword, Number);
            StartRoutine(AssignSword());
        }
    }

    /// <summary>Reward panel dismiss buttons: 0 closes the sword panel, 1 the costume panel.</summary>
    public void UnEquip(int a)
    {
        buttonClick();
        if (a == 1)
        {
            SlidePanelOut(CostumeCanvas);
            Invoke(nameof(UnEquipCostume), PanelHideAfterDismiss);
        }
        else if (a == 0)
        {
            SlidePanelOut(SwordCanvas);
            Invoke(nameof(UnEquipSword), PanelHideAfterDismiss);
        }
    }

    /// <summary>Hides the sword canvas and the offered sword's panel.</summary>
    public void UnEquipSword()
    {
        SwordCanvas?.SetActive(false);
        Entry(SwordPanel, Number)?.SetActive(false);
    }

    /// <summary>Hides the costume canvas and the offered costume's panel.</summary>
    public void UnEquipCostume()
    {
        CostumeCanvas?.SetActive(false);
        Entry(CostumePanel, Number)?.SetActive(false);
    }

    /// <summary>Puts the offered sword in the hand of the character in use while the panel slides away.</summary>
    public IEnumerator AssignSword()
    {
        yield return Wait.Seconds(EquipWait);
        SlidePanelOut(SwordCanvas);
        Invoke(nameof(UnEquipSword), PanelHideAfterEquip);
        yield return Wait.Seconds(SwordSwapWait);

        HoldSword(Number, Player);
        if (SwordEffect is not null && SwordRoot is not null) Instantiate(SwordEffect, SwordRoot.Transform.Position, Quaternion.Identity);
        FindSwordRoot();
    }

    /// <summary>Swaps the character in use for the one wearing the offered costume, in its place.</summary>
    public IEnumerator AssignPlayer(Transform PlayerTrans)
    {
        if (Entry(Players, Number) is { } wearer)
        {
            wearer.Transform.Position = PlayerTrans.Position;
            wearer.Transform.Rotation = PlayerTrans.Rotation;
            Player = wearer;
            Store.SetInt(PrefKeys.Costume, Number);
            SetCutsceneActor(wearer);
        }
        if (CostumeEffect is not null && Player is not null)
        {
            var effect = Instantiate(CostumeEffect, Player.Transform.Position, Quaternion.Identity);
            Remove(effect, CostumeEffectLife);
        }
        yield return Wait.Seconds(EquipWait);

        PlayerTrans.GameObject.SetActive(false);
        Player?.SetActive(true);
        FindSwordRoot();
        // The new character takes the selected sword, not whatever the old one held.
        HoldSword(Store.GetInt(PrefKeys.Sword), Player);
        for (int i = 0; i < Combo.Count; i++) Combo[i]?.GetComponent<Combo_Control>()?.initializeCombo();
        BecomeInstance();

        SlidePanelOut(CostumeCanvas);
        Invoke(nameof(UnEquipCostume), PanelHideAfterEquip);
    }

    /// <summary>Shows only sword <paramref name="index"/> under the sword holder and gives it to the character's hand.</summary>
    private void HoldSword(int index, GameObject? character)
    {
        if (SwordRoot is null) return;
        var swords = SwordRoot.Transform.Children;
        for (int k = 0; k < swords.Count; k++)
        {
            var sword = swords[k].GameObject;
            if (k == index)
            {
                sword.SetActive(true);
                GiveWeapon(character, sword);
            }
            else sword.SetActive(false);
        }
    }

    /// <summary>
    /// The stored sword goes into the starting character's hand, and it is the one shown: the
    /// holder starts with the first sword out, and a hidden blade in the hand would cut nothing.
    /// </summary>
    private void GiveStoredSwordToPlayer()
    {
        var swords = SwordRoot?.Transform.Children;
        int index = Store.GetInt(PrefKeys.Sword);
        if (swords is null || index < 0 || index >= swords.Count) return;
        HoldSword(index, Player);
    }

    private static void GiveWeapon(GameObject? character, GameObject sword) =>
        character?.GetComponentInChildren<MeleeManager>(includeInactive: true)?.SetRightWeapon(sword);

    /// <summary>The panel on a reward canvas slides and scales away.</summary>
    private static void SlidePanelOut(GameObject? canvas)
    {
        if (canvas is null || canvas.Transform.Children.Count == 0) return;
        var tweens = canvas.Transform.Children[0].GameObject.GetComponent<TweenPlayer>();
        if (tweens is null) return;
        tweens.Restart("ScaleOut");
        tweens.Restart("MovePanel");
    }

    private static GameObject? Entry(List<GameObject> list, int index) =>
        index >= 0 && index < list.Count ? list[index] : null;
}
