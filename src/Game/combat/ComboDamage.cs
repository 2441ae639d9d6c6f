using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>A combo's damage volume: each enemy entering it takes <see cref="damageValue"/> once per entry.</summary>
public class ComboDamage : Behaviour
{
    public int damageValue;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        if (!target.CompareTag("Enemy")) return;
        Log.Info(SlashDamage.EnemyLog);
        DamageDelivery.Deliver(this, target, damageValue);
    }
}
