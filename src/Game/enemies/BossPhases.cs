using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Enemies;

/// <summary>
/// The warlord's fight in two phases a player can read. At first it is armoured: ordinary blows
/// clang off it without a flinch, and only a combo's blow staggers it, holding it still for a
/// moment in which it can be punished (after which it shrugs combos off for a while, so it
/// cannot be locked down). Below <see cref="enrageAt"/> of its health it stops, roars and burns:
/// from then on it walks and swings faster. Sits beside the boss's own walking behaviour, after
/// it, and changes only that behaviour's speed and its animator's attack flag.
/// </summary>
public class BossPhases : Behaviour
{
    public const string EnrageLog = "The warlord is enraged";

    /// <summary>Fraction of its health at which it enrages.</summary>
    public float enrageAt = 0.5f;

    /// <summary>Its walking speed and its animation's pace once enraged, as factors of its own.</summary>
    public float enragedSpeed = 1.4f;
    public float enragedAnimatorSpeed = 1.25f;

    /// <summary>Seconds a combo's blow holds it still.</summary>
    public float staggerSeconds = 1.1f;

    /// <summary>Seconds after a stagger ends in which combos do not stagger it again.</summary>
    public float staggerArmourSeconds = 2.5f;

    /// <summary>Seconds it stands roaring as it enrages.</summary>
    public float roarSeconds = 1.2f;

    /// <summary>Shown from the moment it enrages (embers, a glow).</summary>
    public GameObject? rageEffect;
    public AudioClip? roarClip;

    [RuntimeState] private bool _enraged;
    [RuntimeState] private float _stagger;
    [RuntimeState] private float _armour;
    [RuntimeState] private float _roar;
    [RuntimeState] private float _walkSpeed;
    [RuntimeState] private bool _walkKnown;
    [RuntimeState] private HealthController? _health;
    [RuntimeState] private BossAnimationScript? _boss;
    [RuntimeState] private Animator? _animator;
    [RuntimeState] private MeleeManager? _melee;

    /// <summary>1 while armoured, 2 once enraged.</summary>
    public int Phase => _enraged ? 2 : 1;

    public bool IsStaggered => _stagger > 0f;

    protected override void OnStart()
    {
        _health = GetComponent<HealthController>();
        _boss = GetComponent<BossAnimationScript>();
        _animator = GetComponent<Animator>();
        _melee = GetComponent<MeleeManager>();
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
        if (!_enraged && _health.currentHealth <= _health.maxHealth * enrageAt) Enrage();
        else if (record.BreaksPoise && _armour <= 0f && _roar <= 0f) Stagger();
    }

    private void Stagger()
    {
        _stagger = staggerSeconds;
        _armour = staggerSeconds + staggerArmourSeconds;
        _melee?.CloseHitWindow();
    }

    private void Enrage()
    {
        _enraged = true;
        _stagger = 0f;
        _roar = roarSeconds;
        _armour = roarSeconds;
        _melee?.CloseHitWindow();
        Log.Info(EnrageLog);
        if (rageEffect is not null) rageEffect.SetActive(true);
        if (roarClip is not null) GetComponent<AudioSource>()?.PlayOneShot(roarClip);
        if (_animator is not null)
        {
            HitStop.SetSpeed(_animator, _animator.Speed * enragedAnimatorSpeed);
            if (_animator.Controller?.FindState("Idle") is not null) _animator.Play("Idle");
        }
    }

    protected override void OnTick()
    {
        if (_boss is null) return;
        if (!_walkKnown)
        {
            _walkSpeed = _boss.Speed;
            _walkKnown = true;
        }
        if (_boss.BossDead || _health is { isDead: true }) return;
        float dt = Time.DeltaTime;
        if (_stagger > 0f) _stagger -= dt;
        if (_roar > 0f) _roar -= dt;
        if (_armour > 0f) _armour -= dt;

        bool held = _stagger > 0f || _roar > 0f;
        _boss.Speed = held ? 0f : _walkSpeed * (_enraged ? enragedSpeed : 1f);
        // While it recovers from a stagger, combos land without knocking it about again.
        if (_health is not null) _health.hitReactions = _armour <= 0f;
        if (held && _animator is not null && _animator.HasParameter("AttackPlayer")) _animator.SetBool("AttackPlayer", false);
    }
}
