using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Enemies;

/// <summary>Keeps an enemy turned towards the player until the scene marks it dead.</summary>
public class ZombieLookAtPlayerScript : Behaviour
{
    public GameObject? Player;

    /// <summary>Set by the scene at the enemy's death; a dead enemy no longer turns.</summary>
    public bool isDead;

    protected override void OnStart() => Player = Engine.FindWithTag("Player");

    /// <summary>How the scene marks the enemy dead (its death animation's event): it stops turning.</summary>
    public void MarkDead() => isDead = true;

    protected override void OnTick()
    {
        if (isDead || Player is null || Player.IsRemoved || ClockManager.ScaleFor(GameObject) == 0f) return;
        Transform.LookAt(Player.Transform.Position);
    }
}
