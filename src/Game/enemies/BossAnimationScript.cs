using System.Numerics;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Enemies;

/// <summary>
/// A boss that walks straight ahead along its facing, chases inside its chase range, stops and
/// attacks inside its attack range, and stands still for good once it dies.
/// </summary>
public class BossAnimationScript : Behaviour
{
    public Animator? animator;
    [RuntimeState] public bool BossDead;

    /// <summary>While true the boss walks forward each frame; it walks from its first frame.</summary>
    public bool isWalk = true;

    public Transform? Player;
    public float AttackRange = 2.5f;
    public float ChaseRange = 10f;

    /// <summary>Walking speed in world units per second.</summary>
    public float Speed;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        Player = Engine.FindWithTag("Player")?.Transform;
    }

    protected override void OnTick()
    {
        // The walk uses last frame's decision; the boss does not steer, its facing does.
        if (isWalk) Transform.Position += Transform.Forward * (ClockManager.DeltaTimeFor(GameObject) * Speed);
        if (BossDead) return;
        if (Player is null || Player.GameObject.IsRemoved) return;
        float d = Vector3.Distance(Transform.Position, Player.Position);
        if (!(d < ChaseRange))
        {
            animator?.SetBool("IsChase", false);
            return;
        }
        animator?.SetBool("IsChase", true);
        if (d < AttackRange)
        {
            animator?.SetBool("AttackPlayer", true);
            isWalk = false;
        }
        else
        {
            isWalk = true;
            animator?.SetBool("AttackPlayer", false);
        }
    }

    /// <summary>Stops the boss for good and plays its death; the other parameters keep their last values.</summary>
    public void OnBossDie()
    {
        BossDead = true;
        isWalk = false;
        animator?.SetBool("Dead", true);
    }
}
