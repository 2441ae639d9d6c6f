using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>
/// An explosion's volume: every enemy and the player entering it are hurt once per entry, each by
/// their own amount. A blast the player sets off (a slam riding on the player's body) never
/// hurts the player who made it.
/// </summary>
public class ExplosionDamage : Behaviour
{
    public int enemyDamage;
    public int playerDamage;

    /// <summary>The attack name handed with each hit.</summary>
    public string attackName = "Explosion";

    /// <summary>How far the blast throws what it hits, in world units from its owner.</summary>
    public float knockBack;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        if (target.CompareTag("Enemy")) DamageDelivery.Deliver(this, target, enemyDamage, attackName, knockBack, breaksPoise: true);
        if (target.CompareTag("Player") && !IsOwnedBy(target)) DamageDelivery.Deliver(this, target, playerDamage, attackName, knockBack, breaksPoise: true);
    }

    private bool IsOwnedBy(GameObject target)
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject == target) return true;
        return false;
    }
}
