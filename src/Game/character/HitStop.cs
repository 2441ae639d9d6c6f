using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// Holds a character's animation still for a few hundredths of a second when a blow lands, so
/// the blow reads as weight. Only that character's animator stops; game time and the global
/// time scale run on. Added to a character the first time it is held.
/// </summary>
public sealed class HitStop : Behaviour
{
    [RuntimeState] private Animator? _animator;
    [RuntimeState] private float _speed;
    [RuntimeState] private double _until;
    [RuntimeState] private bool _holding;

    public bool IsHolding => _holding;

    /// <summary>Holds the animation of the character <paramref name="character"/> belongs to (the nearest animator up its tree) for <paramref name="seconds"/>; a longer hold already running stands.</summary>
    public static void Hold(GameObject? character, float seconds)
    {
        if (character is null || character.IsRemoved || seconds <= 0f) return;
        var animator = character.GetComponent<Animator>() ?? character.GetComponentInParent<Animator>();
        if (animator is null || animator.IsRemoved) return;
        var stop = animator.GameObject.GetComponent<HitStop>() ?? animator.GameObject.AddComponent<HitStop>();
        stop.Begin(animator, seconds);
    }

    /// <summary>Sets an animator's speed, through a hold if one is on: the hold lets go to the new speed.</summary>
    public static void SetSpeed(Animator animator, float speed)
    {
        var stop = animator.GameObject.GetComponent<HitStop>();
        if (stop is { _holding: true } && stop._animator == animator) stop._speed = speed;
        else animator.Speed = speed;
    }

    private void Begin(Animator animator, float seconds)
    {
        double until = Time.Time + seconds;
        if (!_holding)
        {
            _animator = animator;
            _speed = animator.Speed;
            animator.Speed = 0f;
            _holding = true;
            _until = until;
        }
        if (until > _until) _until = until;
    }

    protected override void OnTick()
    {
        if (_holding && Time.Time >= _until) Release();
    }

    protected override void OnDisable()
    {
        if (_holding) Release();
    }

    private void Release()
    {
        _holding = false;
        if (_animator is { IsRemoved: false } a) a.Speed = _speed;
    }
}
