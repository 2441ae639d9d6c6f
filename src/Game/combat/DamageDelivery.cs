using System.Numerics;
using Bladewind.Character;
using Bladewind.Enemies;
using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>How the game's damage volumes hurt characters and reach the targets they call by name.</summary>
internal static class DamageDelivery
{
    /// <summary>
    /// Hands a hit to the health controller on <paramref name="target"/>: sent from the damaging
    /// object, at its position (not the contact point). False when the target has no health.
    /// </summary>
    public static bool Deliver(Component source, GameObject target, int amount, string attackName = "") =>
        Deliver(source, target, amount, attackName, 0f, false);

    /// <summary>
    /// As <see cref="Deliver(Component, GameObject, int, string)"/>, with the attack's name and a
    /// shove of <paramref name="knockBack"/> units away from the damaging object's owner.
    /// </summary>
    public static bool Deliver(Component source, GameObject target, int amount, string attackName, float knockBack, bool breaksPoise)
    {
        var health = target.GetComponent<HealthController>();
        if (health is null) return false;
        var from = source.Transform;
        var record = new DamageRecord(amount, from, from.Position) { AttackName = attackName, BreaksPoise = breaksPoise };
        if (knockBack > 0f) record.KnockBack = Away(from, target.Transform.Position) * knockBack;
        health.TakeDamage(record);
        return true;
    }

    /// <summary>
    /// The flat direction a blow drives its target: away from the body that struck it (a
    /// volume riding on the player pushes away from the player), or along the volume's forward
    /// when the target stands right at that body's centre.
    /// </summary>
    private static Vector3 Away(Transform from, Vector3 target)
    {
        var body = from.GameObject.GetComponentInParent<Rigidbody>();
        var origin = (body?.Transform ?? from).Position;
        var d = target - origin;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-4f)
        {
            d = from.Forward;
            d.Y = 0f;
        }
        return d.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(d);
    }

    /// <summary>
    /// Hits the first enemy with the game's simple health that a scene search finds, wherever it
    /// is. False when the scene has none.
    /// </summary>
    public static bool HitFirstEnemyHealth(GameEngine engine, int amount)
    {
        var health = engine.FindObjectOfType<EnemyHealth>();
        if (health is null) return false;
        health.TakeDamage(amount);
        return true;
    }

    /// <summary>The object's component of the named class, or null.</summary>
    public static Component? FindOn(GameObject go, string className)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsRemoved && c.GetType().Name == className) return c;
        }
        return null;
    }
}
