using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Enemies;

/// <summary>
/// How a boss takes blows, in a way a player can read. Its armour lets ordinary blows clang off
/// without a flinch; only a combo's blow staggers it, holding it still for a moment in which it
/// can be punished, after which it shrugs combos off for a while so it cannot be locked down.
/// Each time its stages (<see cref="BossPhases"/>) move on it stops and roars, and burns from the
/// first. A boss without stages enrages once, below <see cref="enrageAt"/> of its health, and
/// walks and swings faster from then on. Sits after the boss's walking behaviour and changes only
/// that behaviour's speed (while it holds the boss still) and its animator's attack flag.
/// </summary>
public class BossGuard : Behaviour
{
    public const string EnrageLog = "The warlord is enraged";

    /// <summary>Fraction of its health at which a boss without stages enrages.</summary>
    public float enrageAt = 0.5f;

    /// <summary>A boss without stages: its walking speed and its animation's pace once enraged, as factors of its own.</summary>
    public float enragedSpeed = 1.4f;
    public float enragedAnimatorSpeed = 1.25f;

    /// <summary>Seconds a combo's blow holds it still.</summary>
    public float staggerSeconds = 1.1f;

    /// <summary>Seconds after a stagger ends in which combos do not stagger it again.</summary>
    public float staggerArmourSeconds = 2.5f;

    /// <summary>Seconds it stands roaring as it enrages or its stage moves on.</summary>
    public float roarSeconds = 1.2f;

    /// <summary>Shown from the moment it enrages (embers, a glow).</summary>
    public GameObject? rageEffect;
    public AudioClip? roarClip;

    [RuntimeState] private bool _enraged;
    [RuntimeState] private float _stagger;
    [RuntimeState] private float _armour;
    [RuntimeState] private float _roar;
    [RuntimeState] private float _walkSpeed;
    [RuntimeState] private bool _wasHeld;
    [RuntimeState] private HealthController? _health;
    [RuntimeState] private BossAnimationScript? _boss;
    [RuntimeState] private Animator? _animator;
    [RuntimeState] private MeleeManager? _melee;
    [RuntimeState] private BossPhases? _stages;
    [RuntimeState] private int _stagesSeen;

    /// <summary>Whether it has enraged (or, with stages, entered its first).</summary>
    public bool IsEnraged => _enraged;

    /// <summary>Whether it stands roaring.</summary>
    public bool IsRoaring => _roar > 0f;

    public bool IsStaggered => _stagger > 0f;

    protected override void OnStart()
    {
        _health = GetComponent<HealthController>();
        _boss = GetComponent<BossAnimationScript>();
        _animator = GetComponent<Animator>();
        _melee = GetComponent<MeleeManager>();
        _stages = GetComponent<BossPhases>();
        if (_health is not null) _health.OnReceiveDamage += OnHit;
        if (rageEffect is not null) rageEffect.SetActive(false);
    }

    protected override void OnRemove()
    {
        if (_health is not null) _health.OnReceiveDamage -= OnHit;
    }

    private void OnHit(DamageRecord record)
    {
        if (_health is null || _health.isDead || record.DamageValue <= 0) return;
        if (_stages is null && !_enraged && _health.currentHealth <= _health.maxHealth * enrageAt) Enrage(faster: true);
        else if (record.BreaksPoise && _armour <= 0f && _roar <= 0f) Stagger();
    }

    private void Stagger()
    {
        _stagger = staggerSeconds;
        _armour = staggerSeconds + staggerArmourSeconds;
        _melee?.CloseHitWindow();
    }

    private void Enrage(bool faster)
    {
        _enraged = true;
        if (faster && _boss is not null)
        {
            if (_boss.Speed != 0f) _boss.Speed *= enragedSpeed;
            else _walkSpeed *= enragedSpeed;
        }
        _stagger = 0f;
        _roar = roarSeconds;
        _armour = roarSeconds;
        _melee?.CloseHitWindow();
        if (faster) Log.Info(EnrageLog);
        if (rageEffect is not null) rageEffect.SetActive(true);
        if (roarClip is not null) GetComponent<AudioSource>()?.PlayOneShot(roarClip);
        if (_animator is null) return;
        if (faster) HitStop.SetSpeed(_animator, _animator.Speed * enragedAnimatorSpeed);
        if (_animator.Controller?.FindState("Idle") is not null) _animator.Play("Idle");
    }

    protected override void OnTick()
    {
        if (_boss is null) return;
        if (_boss.BossDead || _health is { isDead: true }) return;
        // Its stages say how it fights from each one on; it only marks the change.
        if (_stages is not null && _stages.StagesEntered > _stagesSeen)
        {
            _stagesSeen = _stages.StagesEntered;
            Enrage(faster: false);
        }
        float dt = Time.DeltaTime;
        if (_stagger > 0f) _stagger -= dt;
        if (_roar > 0f) _roar -= dt;
        if (_armour > 0f) _armour -= dt;

        bool held = _stagger > 0f || _roar > 0f;
        // Its own speed is whatever it was last given (its stages may give it a new one while it
        // is held); held, it stands, and let go it walks at that speed again.
        if (held)
        {
            if (_boss.Speed != 0f) _walkSpeed = _boss.Speed;
            _boss.Speed = 0f;
        }
        else if (_wasHeld) _boss.Speed = _walkSpeed;
        else _walkSpeed = _boss.Speed;
        _wasHeld = held;
        // While it recovers from a stagger, combos land without knocking it about again.
        if (_health is not null) _health.hitReactions = _armour <= 0f;
        if (held && _animator is not null && _animator.HasParameter("AttackPlayer")) _animator.SetBool("AttackPlayer", false);
    }
}
