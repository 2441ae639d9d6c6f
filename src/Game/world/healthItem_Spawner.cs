using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// Drops one health item from a badly hurt character: the first time its health is seen below
/// <see cref="inst_atValue"/> the item appears in front of it (along the world's z), is tossed up
/// with a random kick at the next physics tick, and the spawner switches itself off.
/// </summary>
public class healthItem_Spawner : Behaviour, IReadyBeforeSwap
{
    /// <summary>The item to drop: a physics body with a health pickup.</summary>
    public GameObject? healthItem;

    /// <summary>Health below which the item drops.</summary>
    public float inst_atValue;

    /// <summary>Health the dropped item restores.</summary>
    public float healthValue;

    /// <summary>An item is out and waits for its push.</summary>
    [RuntimeState] public bool MoveHealth;

    [RuntimeState] public GameObject? HealthItem_clone;

    public static readonly Vector3 SpawnOffset = new(0f, 0.8f, 1.5f);
    public const float UpForce = 350f;
    public const float KickRange = 100f;

    [RuntimeState] private HealthController? _health;

    protected override void OnTick()
    {
        if (HealthItem_clone is not null || healthItem is null) return;
        _health ??= GetComponent<HealthController>();
        if (_health is null || !(_health.currentHealth < inst_atValue)) return;

        // Through the item's pool: a taken item goes back to it, and the level's load made one ahead.
        HealthItem_clone = Spawn(healthItem, Transform.Position + SpawnOffset, healthItem.Transform.Rotation);
        var pickup = HealthItem_clone.GetComponent<HealthPickup>();
        if (pickup is not null) pickup.value = healthValue;
        MoveHealth = true;
    }

    /// <summary>Items of one kind made ahead during the level's load: more than a level drops before one is taken.</summary>
    private const int ItemsAhead = 4;

    void IReadyBeforeSwap.ReadyBeforeSwap() => Engine.Prewarm(healthItem, ItemsAhead);

    protected override void OnPhysicsTick()
    {
        if (!MoveHealth) return;
        MoveHealth = false;
        var body = HealthItem_clone is { IsRemoved: false } item ? item.GetComponent<Rigidbody>() : null;
        if (body is not null)
        {
            body.AddForce(Vector3.UnitY * UpForce);
            float x = Random.Range(0f, KickRange);
            float y = Random.Range(0f, KickRange);
            float z = Random.Range(0f, KickRange);
            body.AddForce(new Vector3(x, y, z));
        }
        Enabled = false;
    }
}
