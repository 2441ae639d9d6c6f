using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// One hit handed to a character's health controller. The game's damage volumes fill the damage
/// value, the sender and the hit position; the rest keep these defaults. A value, so a blow
/// allocates nothing: listeners get their own copy, filled in by the controller that took it.
/// </summary>
public struct DamageRecord
{
    public int DamageValue;
    public Transform? Sender;
    public Vector3 HitPosition;

    /// <summary>Filled by the health controller that takes the hit.</summary>
    public Transform? Receiver;

    /// <summary>Which attack dealt it; hit effects can be chosen by it.</summary>
    public string AttackName = "";

    /// <summary>Whether the receiver plays its hit reaction.</summary>
    public bool HitReaction = true;

    /// <summary>How far, in world units along the ground, the blow shoves the receiver; zero for none.</summary>
    public Vector3 KnockBack;

    /// <summary>A blow heavy enough to stagger a receiver that shrugs ordinary hits off (a combo's).</summary>
    public bool BreaksPoise;

    public DamageRecord() { }

    public DamageRecord(int damage, Transform? sender, Vector3 hitPosition)
    {
        DamageValue = damage;
        Sender = sender;
        HitPosition = hitPosition;
    }
}
