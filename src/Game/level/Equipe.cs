using System.Numerics;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// A sword or costume standing in the level, turned towards the camera. Walking into it grants
/// the item for the shop (a costume under both its won key and the shop's ownership key); a sword also shows in the character's hand at once (with a burst of
/// stars) without becoming the sword chosen for later levels.
/// </summary>
public class Equipe : Behaviour
{
    public bool Swordbool;
    public bool CostumeBool;

    /// <summary>The sword holder (tagged "Ignore Ragdoll") whose children are the swords; found at start.</summary>
    public GameObject? Sword;

    /// <summary>The costume root (tagged "PlayerRoot"); found at start.</summary>
    public GameObject? PlayerRoot;

    public GameObject? StarEffect;
    public int swordNumber;
    public int CostumeNumber;

    /// <summary>The main camera the pickup faces; found at start.</summary>
    public GameObject? Camera;

    protected override void OnStart()
    {
        Camera = Engine.FindWithTag("MainCamera");
        Sword = Engine.FindWithTag("Ignore Ragdoll");
        PlayerRoot = Engine.FindWithTag("PlayerRoot");
    }

    protected override void OnTick()
    {
        if (Camera is { IsRemoved: false }) Transform.LookAt(Camera.Transform.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Two of the player's colliders may enter in one frame; the pickup is taken once.
        if (GameObject.IsRemovalPending || !other.GameObject.CompareTag("Player")) return;
        if (Swordbool)
        {
            ShowSword();
            if (StarEffect is not null) Instantiate(StarEffect, Transform.Position, Quaternion.Identity);
            Store.SetInt(PrefKeys.SwordNumber(swordNumber), 1);
            Remove(GameObject);
        }
        else if (CostumeBool)
        {
            Store.SetInt(PrefKeys.CostumeNumber(CostumeNumber), 1);
            Store.SetInt(PrefKeys.PlayerNumber(CostumeNumber), 1); // owned in the shop too
            Remove(GameObject);
        }
    }

    /// <summary>
    /// Only the granted sword shows in the holder. The hand takes it too: the sword it held is
    /// now switched off, and a blade switched off can never strike.
    /// </summary>
    private void ShowSword()
    {
        if (Sword is null || Sword.IsRemoved) return;
        var swords = Sword.Transform.Children;
        for (int k = 0; k < swords.Count; k++) swords[k].GameObject.SetActive(false);
        if (swordNumber < 0 || swordNumber >= swords.Count) return;
        var shown = swords[swordNumber].GameObject;
        shown.SetActive(true);
        Sword.GetComponentInParent<MeleeManager>()?.SetRightWeapon(shown);
    }
}
