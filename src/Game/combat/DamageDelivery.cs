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
    public static bool Deliver(Component source, GameObject target, int amount)
    {
        var health = target.GetComponent<HealthController>();
        if (health is null) return false;
        var from = source.Transform;
        health.TakeDamage(new DamageRecord(amount, from, from.Position));
        return true;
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
