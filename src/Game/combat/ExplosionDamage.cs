using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>An explosion's volume: every enemy and the player entering it are hurt once per entry, each by their own amount.</summary>
public class ExplosionDamage : Behaviour
{
    public int enemyDamage;
    public int playerDamage;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        if (target.CompareTag("Enemy")) DamageDelivery.Deliver(this, target, enemyDamage);
        if (target.CompareTag("Player")) DamageDelivery.Deliver(this, target, playerDamage);
    }
}
