using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>A hazard that hurts only the player, by a fixed 13 per entry.</summary>
public class TriggerDamage : Behaviour
{
    public const int Damage = 13;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        if (target.CompareTag("Player")) DamageDelivery.Deliver(this, target, Damage);
    }
}
