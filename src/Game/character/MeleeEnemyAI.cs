using System.Numerics;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Character;

/// <summary>What a melee enemy is doing.</summary>
public enum MeleeEnemyState { Idle, Chase, Attack, Stagger, Dead }

/// <summary>
/// A sword or claw enemy (the zombies): it waits until the player comes within
/// <see cref="detectionRange"/>, walks up through its navigation agent, swings while the player is
/// within <see cref="attackRange"/> (its weapon's damage volume opens with each swing's events),
/// staggers when hit and stops for good when its health controller reports death. Bound to a
/// clock, it thinks, walks and animates at that clock's pace.
/// </summary>
public class MeleeEnemyAI : Behaviour
{
    /// <summary>The player; the object tagged "Player" when not set.</summary>
    public Transform? player;

    public float detectionRange = 10f;
    public float attackRange = 1.4f;

    /// <summary>Degrees per second it turns to face the player while swinging.</summary>
    public float turnSpeed = 360f;

    /// <summary>Seconds a hit holds it back.</summary>
    public float staggerSeconds = 0.45f;

    /// <summary>A named clock ("Enemies") that paces it, its agent and its animator; empty for a clock binding up its tree, or game time.</summary>
    public string clockName = "";

    public string chaseBool = "IsChase";
    public string attackBool = "AttackPlayer";

    public Animator? animator;
    public NavAgent? agent;
    public HealthController? healthController;
    public MeleeManager? meleeManager;

    [RuntimeState] private MeleeEnemyState _state;
    [RuntimeState] private float _stagger;
    [RuntimeState] private HealthController? _playerHealth;
    [RuntimeState] private bool _hooked;

    public MeleeEnemyState State => _state;

    /// <summary>The time scale of its clock: its own clock name's, else the nearest clock binding's, else 1.</summary>
    public float LocalTimeScale => string.IsNullOrEmpty(clockName) ? ClockManager.ScaleFor(GameObject) : Engine.Animation.ClockScale(clockName);

    protected override void OnCreate()
    {
        animator ??= GetComponent<Animator>();
        agent ??= GetComponent<NavAgent>();
        healthController ??= GetComponent<HealthController>();
        meleeManager ??= GetComponent<MeleeManager>();
    }

    protected override void OnStart()
    {
        if (!string.IsNullOrEmpty(clockName))
        {
            if (agent is not null && string.IsNullOrEmpty(agent.clockName)) agent.clockName = clockName;
            if (animator is not null && string.IsNullOrEmpty(animator.ClockName)) animator.ClockName = clockName;
        }
        if (agent is not null && agent.stoppingDistance > attackRange * 0.7f) agent.stoppingDistance = attackRange * 0.7f;
        if (healthController is not null && !_hooked)
        {
            _hooked = true;
            healthController.OnReceiveDamage += Hit;
            healthController.OnDead += Dead;
        }
    }

    protected override void OnRemove()
    {
        if (healthController is null || !_hooked) return;
        healthController.OnReceiveDamage -= Hit;
        healthController.OnDead -= Dead;
    }

    protected override void OnTick()
    {
        if (_state == MeleeEnemyState.Dead) return;
        if (healthController is { isDead: true }) { Dead(GameObject); return; }
        float dt = Time.DeltaTime * LocalTimeScale;
        if (dt <= 0f) return;

        if (_stagger > 0f)
        {
            _stagger -= dt;
            Become(MeleeEnemyState.Stagger);
            return;
        }
        var target = FindPlayer();
        if (target is null || _playerHealth is { isDead: true })
        {
            Become(MeleeEnemyState.Idle);
            return;
        }
        var to = target.Position - Transform.Position;
        to.Y = 0f;
        float d = to.Length();
        // A little give at the edge, so a player on the line does not make it flicker between swing and chase.
        float reach = _state == MeleeEnemyState.Attack ? attackRange + 0.3f : attackRange;
        if (d < reach)
        {
            // Swings while it closes in to its agent's stopping distance, so a swing started at the
            // edge of the range still reaches.
            Become(MeleeEnemyState.Attack);
            agent?.SetDestination(target.Position);
            Turning.Toward(Transform, to, turnSpeed * dt);
        }
        else if (d < detectionRange)
        {
            Become(MeleeEnemyState.Chase);
            agent?.SetDestination(target.Position);
        }
        else Become(MeleeEnemyState.Idle);
    }

    private void Become(MeleeEnemyState state)
    {
        _state = state;
        bool chase = state is MeleeEnemyState.Chase or MeleeEnemyState.Attack;
        bool attack = state == MeleeEnemyState.Attack;
        if (agent is not null) agent.isStopped = !chase;
        SetBool(chaseBool, chase);
        SetBool(attackBool, attack);
        if (!attack && state != MeleeEnemyState.Idle) meleeManager?.CloseHitWindow();
    }

    private void Hit(DamageRecord record)
    {
        if (_state == MeleeEnemyState.Dead || healthController is { isDead: true } || record.DamageValue <= 0) return;
        _stagger = staggerSeconds;
        meleeManager?.CloseHitWindow();
        Become(MeleeEnemyState.Stagger);
    }

    private void Dead(GameObject _)
    {
        if (_state == MeleeEnemyState.Dead) return;
        _state = MeleeEnemyState.Dead;
        meleeManager?.CloseHitWindow();
        if (agent is not null)
        {
            agent.isStopped = true;
            agent.ResetPath();
        }
        SetBool(chaseBool, false);
        SetBool(attackBool, false);
    }

    private Transform? FindPlayer()
    {
        if (player is not null && !player.GameObject.IsRemoved && player.GameObject.ActiveInHierarchy)
        {
            if (_playerHealth is null || _playerHealth.GameObject != player.GameObject) _playerHealth = player.GameObject.GetComponent<HealthController>();
            return player;
        }
        var found = Engine.FindWithTag("Player");
        player = found?.Transform;
        _playerHealth = found?.GetComponent<HealthController>();
        return player;
    }


    private void SetBool(string name, bool value)
    {
        if (animator is null || string.IsNullOrEmpty(name) || !animator.HasParameter(name)) return;
        if (animator.GetBool(name) != value) animator.SetBool(name, value);
    }
}
