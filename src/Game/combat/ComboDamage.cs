using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>
/// A combo's damage volume: each enemy entering it takes <see cref="damageValue"/> once per entry.
/// The blow carries the combo's attack name (its hit effects answer to it), breaks an enemy's
/// poise and shoves it <see cref="knockBack"/> units away from the player.
/// </summary>
public class ComboDamage : Behaviour
{
    public int damageValue;

    /// <summary>The attack name handed with each hit.</summary>
    public string attackName = "Combo";

    /// <summary>How far the blow drives an enemy back, in world units.</summary>
    public float knockBack;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        if (!target.CompareTag("Enemy")) return;
        Log.Info(SlashDamage.EnemyLog);
        DamageDelivery.Deliver(this, target, damageValue, attackName, knockBack, breaksPoise: true);
    }
}
