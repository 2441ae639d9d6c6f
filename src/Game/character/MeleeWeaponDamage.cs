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

    /// <summary>Heard from the weapon when a blow lands (a boss's cleave); none when unset.</summary>
    public AudioClip? HitClip;

    [RuntimeState] private AudioSource? _source;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (!go.CompareTag(targetTag)) return;
        var health = go.GetComponent<HealthController>();
        if (health is null) return;
        health.TakeDamage(new DamageRecord(damageValue, Transform, Transform.Position) { AttackName = attackName });
        if (HitClip is not null && (_source ??= GetComponent<AudioSource>()) is { } source) source.PlayOneShot(HitClip);
    }
}
