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
/// A pack fights fairly: each takes its own side of the player instead of queueing behind the
/// first, only <see cref="maxAttackers"/> swing at once while the rest wait on a wider ring, and a
/// hit its poise shrugs off (see the health controller) turns into a counter-swing that ordinary
/// hits cannot interrupt; a combo's blow can.
/// </summary>
public partial class MeleeEnemyAI : Behaviour
{
    /// <summary>The player; the object tagged "Player" when not set.</summary>
    public Transform? player;

    public float detectionRange = 10f;
    public float attackRange = 1.4f;

    /// <summary>Degrees per second it turns to face the player while swinging.</summary>
    public float turnSpeed = 360f;

    /// <summary>Seconds a hit holds it back.</summary>
    public float staggerSeconds = 0.45f;

    /// <summary>Seconds (of its own clock) a counter-swing cannot be cut short by ordinary hits.</summary>
    public float counterSeconds = 1.3f;

    /// <summary>How many enemies of this kind swing at the player at once; the others wait their turn.</summary>
    public int maxAttackers = 2;

    /// <summary>Distance from the player at which a waiting enemy circles.</summary>
    public float waitRadius = 2.8f;

    /// <summary>The animator state a counter-swing starts from its beginning.</summary>
    public string attackState = "Attack";

    /// <summary>Pack mates within this distance join in when it starts a chase, from up to twice their own detection range.</summary>
    public float alertRadius = 8f;

    /// <summary>A named clock ("Enemies") that paces it, its agent and its animator; empty for a clock binding up its tree, or game time.</summary>
    public string clockName = "";

    public string chaseBool = "IsChase";
    public string attackBool = "AttackPlayer";

    public Animator? animator;
    public NavAgent? agent;
    public HealthController? healthController;
    public MeleeManager? meleeManager;

    private const float SlotTolerance = 0.25f;

    /// <summary>How near the player it stands to swing: well inside its reach, and inside the player's sword's.</summary>
    private float StrikeDistance => attackRange * 0.6f;

    [RuntimeState] private MeleeEnemyState _state;
    [RuntimeState] private float _stagger;
    [RuntimeState] private HealthController? _playerHealth;
    [RuntimeState] private bool _hooked;
    [RuntimeState] private float _armour;
    [RuntimeState] private Vector3 _knock;
    [RuntimeState] private bool _alerted;
    [RuntimeState] private bool _hunting;

    public MeleeEnemyState State => _state;

    /// <summary>
    /// Sets it on the player from wherever it stands: an ambush's enemy rises knowing where the
    /// player is, so it comes however far the player has gone on, never waiting unseen while its
    /// group stays open.
    /// </summary>
    public void Hunt() => _hunting = true;

    /// <summary>Whether it is in a counter-swing that ordinary hits do not interrupt.</summary>
    public bool IsCountering => _armour > 0f;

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
        // It walks to its own place beside the player, not to the player, so it stops close to that place.
        if (agent is not null && agent.stoppingDistance > SlotTolerance) agent.stoppingDistance = SlotTolerance;
        if (healthController is not null && !_hooked)
        {
            _hooked = true;
            healthController.OnReceiveDamage += Hit;
            healthController.OnDead += Dead;
        }
    }

    protected override void OnEnable() => Pack(Engine).Add(this);

    protected override void OnDisable() => Pack(Engine).Remove(this);

    protected override void OnRemove()
    {
        Pack(Engine).Remove(this);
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
        Slide(dt);
        if (_armour > 0f)
        {
            _armour -= dt;
            if (_armour <= 0f) healthController?.ResetPoise();
        }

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
        bool mayStrike = _state == MeleeEnemyState.Attack || _armour > 0f || AttackersBesides(target) < maxAttackers;
        if (d < reach && mayStrike)
        {
            // Swings while it closes in to its agent's stopping distance, so a swing started at the
            // edge of the range still reaches.
            Become(MeleeEnemyState.Attack);
            agent?.SetDestination(SlotNear(target, d, StrikeDistance));
            Turning.Toward(Transform, to, turnSpeed * dt);
        }
        else if (_hunting || d < (_alerted ? detectionRange * 2f : detectionRange))
        {
            if (_state == MeleeEnemyState.Idle) AlertPack(target);
            if (!mayStrike && d < waitRadius + 0.4f)
            {
                // Its turn has not come: it keeps its place on the waiting ring, facing the fight.
                Become(MeleeEnemyState.Chase);
                agent?.SetDestination(SlotNear(target, d, waitRadius));
                Turning.Toward(Transform, to, turnSpeed * dt);
                return;
            }
            Become(MeleeEnemyState.Chase);
            agent?.SetDestination(SlotNear(target, d, mayStrike ? StrikeDistance : waitRadius));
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
        if (_state == MeleeEnemyState.Dead || record.DamageValue <= 0) return;
        _knock += new Vector3(record.KnockBack.X, 0f, record.KnockBack.Z);
        if (healthController is { isDead: true }) return;
        if (!record.HitReaction && !record.BreaksPoise)
        {
            // Shrugged off: it answers at once with a swing of its own, if it is not swinging already.
            if (_armour <= 0f) Counter();
            return;
        }
        _armour = 0f;
        _stagger = staggerSeconds;
        meleeManager?.CloseHitWindow();
        Become(MeleeEnemyState.Stagger);
    }

    private void Counter()
    {
        _armour = counterSeconds;
        _stagger = 0f;
        var target = FindPlayer();
        if (target is null) return;
        var to = target.Position - Transform.Position;
        to.Y = 0f;
        if (to.Length() > attackRange + 0.5f) return;
        Become(MeleeEnemyState.Attack);
        meleeManager?.CloseHitWindow();
        if (animator?.Controller?.FindState(attackState) is not null) animator.Play(attackState);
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

    // A blow's shove plays out over a few frames, through the agent's body so it never passes a wall.
    private void Slide(float dt)
    {
        if (_knock.LengthSquared() < 1e-6f)
        {
            _knock = Vector3.Zero;
            return;
        }
        var step = _knock * MathF.Min(1f, dt * 12f);
        _knock -= step;
        if (agent?.Motor is { } motor) motor.Move(step, 0f);
        else Transform.Position += step;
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
