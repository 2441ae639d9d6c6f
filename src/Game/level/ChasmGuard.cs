using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// A kill volume at the bottom of a chasm. A player inside it while the level is being played
/// gets the rewind offer instead of certain death; in a level without an offer it falls to its
/// death. The offer opens again if a rewind is stopped with the player still down there.
/// </summary>
public class ChasmGuard : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Caught(other);

    protected override void OnTriggerStay(Collider other) => Caught(other);

    private void Caught(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        var controller = GameControllerScript.Find(Engine);
        if (controller is not null && controller.rewindCanvas is not null)
        {
            if (controller.currentState == GameState.isGamePlay && !controller.rewindInProgress && !controller.rewindCanvas.ActiveSelf)
                controller.rewindcanvas();
            return;
        }
        var health = other.GameObject.GetComponentInParent<HealthController>();
        if (health is { isDead: false }) health.TakeDamage(new DamageRecord((int)MathF.Ceiling(health.currentHealth) + 1, Transform, other.Transform.Position) { AttackName = "Chasm" });
    }
}
