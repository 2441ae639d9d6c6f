using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Enemies;

/// <summary>
/// An archer that stands its ground: while the player is inside its distance band it faces the
/// player and plays its attack, whose animation fires the arrows. A dead player is left alone.
/// </summary>
public class ArcherEnemy : Behaviour, IReadyBeforeSwap
{
    public GameObject? Player;

    /// <summary>The arrow to fire; it needs a physics body to fly.</summary>
    public GameObject? Arrow;

    /// <summary>Where arrows appear, with its rotation.</summary>
    public GameObject? EqiupPoint;

    /// <summary>Inner edge of the band; the player must be farther than this.</summary>
    public float SensorRangeMin;

    /// <summary>Outer edge of the band; the player must be nearer than this.</summary>
    public float SensorRangeMax;

    public float ArrowForce;
    public Animator? animator;

    [RuntimeState] private HealthController? _playerHealth;

    private const float ArrowLife = 2.6f;

    /// <summary>Arrows made ahead as the archer is made: more than a few archers have in the air at once.</summary>
    private const int ArrowsAhead = 8;

    protected override void OnCreate() => Engine.Prewarm(Arrow, ArrowsAhead);

    // During the level's load: an archer that waits switched off would otherwise copy its arrows
    // in the frame its group comes on.
    void IReadyBeforeSwap.ReadyBeforeSwap() => Engine.Prewarm(Arrow, ArrowsAhead);

    protected override void OnStart()
    {
        Player = Engine.FindWithTag("Player");
        _playerHealth = Player?.GetComponent<HealthController>();
        animator = GetComponent<Animator>();
    }

    protected override void OnTick()
    {
        if (Player is null || Player.IsRemoved) return;
        // A stopped clock holds the archer where it stands.
        if (ClockManager.ScaleFor(GameObject) == 0f) return;
        var target = Player.Transform.Position;
        float d = Vector3.Distance(Transform.Position, target);
        bool inBand = d < SensorRangeMax && d > SensorRangeMin;
        if (inBand) Transform.LookAt(target);
        animator?.SetBool("Attack", inBand);
        // After the band test, so a dead player is never shot at, even close by.
        if (_playerHealth is { isDead: true }) AnimationAfterDead();
    }

    public void AnimationAfterDead() => animator?.SetBool("Attack", false);

    /// <summary>Fires one arrow along the archer's own facing; it goes 2.6 s later, hit or miss.</summary>
    public void Shoot()
    {
        if (Arrow is null || EqiupPoint is null) return;
        var point = EqiupPoint.Transform;
        // Through the arrow's pool: an arrow goes back to it when its time is up, body and all.
        var arrow = Spawn(Arrow, point.Position, point.Rotation);
        arrow.GetComponent<Rigidbody>()?.AddForce(Transform.Forward * ArrowForce);
        ClockCalls.RemoveAfter(arrow, ArrowLife);
    }
}
