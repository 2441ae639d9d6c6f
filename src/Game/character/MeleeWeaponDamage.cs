using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// The damage volume of a character's weapon (a zombie's claw or blade): a collider of the target
/// tag entering its trigger takes one damage record, once per entry. The melee manager switches
/// the trigger on only while a swing is live.
/// </summary>
public class MeleeWeaponDamage : Behaviour
{
    public int damageValue = 10;
    public string targetTag = "Player";

    /// <summary>Which attack this is, so hit effects can be chosen by it.</summary>
    public string attackName = "";

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (!go.CompareTag(targetTag)) return;
        var health = go.GetComponent<HealthController>();
        if (health is null) return;
        health.TakeDamage(new DamageRecord(damageValue, Transform, Transform.Position) { AttackName = attackName });
    }
}
