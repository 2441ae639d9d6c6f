using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.World;

/// <summary>
/// Takes a dead enemy out of its group: 2.5 s after its health controller reports the death it
/// raises its death event, removes the enemy and asks the group to recount 2.7 s later, when the
/// enemy no longer counts as a child.
/// </summary>
public class EnemyDeathHook : Behaviour
{
    /// <summary>Raised just before the enemy is removed (death effects, a coin drop).</summary>
    public List<WiredCall> DeathEvent = new();

    [RuntimeState] private HealthController? _health;

    private const float RemoveDelay = 2.5f;
    private const float RecountDelay = 2.7f;

    protected override void OnStart()
    {
        _health = GetComponent<HealthController>();
        if (_health is not null) _health.OnDead += Died;
    }

    protected override void OnRemove()
    {
        if (_health is not null) _health.OnDead -= Died;
        _health = null;
    }

    // Counted on the enemy's clock: a stopped "Enemies" clock holds the corpse where it fell.
    private void Died(GameObject dead) => ClockCalls.Invoke(this, nameof(DestroyEnemy), RemoveDelay);

    public void DestroyEnemy()
    {
        WiredCalls.InvokeAll(DeathEvent, Log);
        Remove(GameObject);
        Engine.FindObjectOfType<EnemyCounting>()?.EnemyCountFunction(RecountDelay);
    }
}
