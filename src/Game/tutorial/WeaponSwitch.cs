using System.Globalization;
using System.Numerics;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Tutorial;

/// <summary>
/// The weapon-change control: each press puts the next sword the player may use in the hand of
/// the character in use, with a sparkle. A sword may be used when it is owned, when it is the
/// selected one, or when the level lends it (the training ground lends one to try). The change
/// lasts for the level only; the stored selection stays the menu's.
/// </summary>
public class WeaponSwitch : Behaviour, IReadyBeforeSwap
{
    /// <summary>Sword indices this level lets the player use without owning them.</summary>
    public List<int> LentSwords = new();

    /// <summary>Copied at the sword when it changes; may be empty.</summary>
    public GameObject? Effect;

    /// <summary>Seconds the effect copy lives.</summary>
    public float EffectLife = 1.5f;

    /// <summary>The sword index in hand after the last change, or -1 before any.</summary>
    [RuntimeState] public int Current = -1;

    public void ChangeWeapon()
    {
        var level = GameControllerScript.Find(Engine);
        var holder = level?.SwordRoot;
        if (level is null || holder is null) return;
        var swords = holder.Transform.Children;
        if (swords.Count == 0) return;
        int from = Current >= 0 ? Current : InHand(swords);
        int next = from;
        for (int step = 1; step <= swords.Count; step++)
        {
            int i = ((from < 0 ? 0 : from) + step) % swords.Count;
            if (Usable(i)) { next = i; break; }
        }
        if (next == from) return;
        for (int k = 0; k < swords.Count; k++) swords[k].GameObject.SetActive(k == next);
        var sword = swords[next].GameObject;
        level.Player?.GetComponentInChildren<MeleeManager>(includeInactive: true)?.SetRightWeapon(sword);
        Current = next;
        // Through the sparkle's pool: a change comes every few seconds while the player tries them.
        if (Effect is not null) Remove(Spawn(Effect, sword.Transform.Position, Quaternion.Identity), EffectLife);
        Log.Info("Weapon changed to sword " + next.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Sparkles made during the level's load: more than are alive at once.</summary>
    private const int EffectsAhead = 2;

    void IReadyBeforeSwap.ReadyBeforeSwap() => Engine.Prewarm(Effect, EffectsAhead);

    private bool Usable(int index) =>
        Store.GetInt(PrefKeys.SwordNumber(index)) == 1 || Store.GetInt(PrefKeys.Sword) == index || LentSwords.Contains(index);

    private static int InHand(IReadOnlyList<Transform> swords)
    {
        for (int k = 0; k < swords.Count; k++)
            if (swords[k].GameObject.ActiveSelf) return k;
        return -1;
    }
}
