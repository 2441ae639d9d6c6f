using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>
/// The weight of a blow on a character: both its animation and its attacker's hold for a moment
/// (longer for a combo's blow, longest for a kill), the camera shakes for heavy blows and for the
/// player being hurt, and the blow sounds by its kind: each attack its own sound, a kill its own,
/// and a blow the character's poise shrugged off a dull clang, so the player hears it did not bite.
/// </summary>
public class HitImpact : Behaviour
{
    public float hitStopSeconds = 0.05f;
    public float comboHitStopSeconds = 0.08f;
    public float killHitStopSeconds = 0.12f;

    /// <summary>Camera shake, in world units, for an ordinary blow, a combo's blow and a kill; 0 for none.</summary>
    public float hitShake;
    public float comboShake = 0.12f;
    public float killShake = 0.16f;
    public float shakeSeconds = 0.25f;

    public List<HitSound> hitSounds = new();

    /// <summary>The sound of a blow no entry of <see cref="hitSounds"/> answers; none when not set.</summary>
    public AudioClip? defaultSound;
    public AudioClip? killSound;
    public AudioClip? shrugSound;

    /// <summary>Where the sounds play; the character's own when not set.</summary>
    public AudioSource? audioSource;

    [RuntimeState] private HealthController? _health;

    protected override void OnStart()
    {
        audioSource ??= GetComponent<AudioSource>();
        _health = GetComponent<HealthController>();
        if (_health is not null) _health.OnReceiveDamage += OnHit;
    }

    protected override void OnRemove()
    {
        if (_health is not null) _health.OnReceiveDamage -= OnHit;
    }

    private void OnHit(DamageRecord record)
    {
        if (record.DamageValue <= 0) return;
        bool kill = _health is { isDead: true };
        bool heavy = record.BreaksPoise;
        float hold = kill ? killHitStopSeconds : heavy ? comboHitStopSeconds : hitStopSeconds;
        HitStop.Hold(GameObject, hold);
        HitStop.Hold(record.Sender?.GameObject, hold);

        float shake = kill ? killShake : heavy ? comboShake : hitShake;
        if (shake > 0f && ShakeAllowed(Store)) FollowCamera.Instance(Engine)?.Shake(shake, shakeSeconds);

        var clip = kill && killSound is not null ? killSound
            : !record.HitReaction && !heavy && shrugSound is not null ? shrugSound
            : SoundFor(record.AttackName);
        if (clip is not null && audioSource is not null) audioSource.PlayOneShot(clip);
    }

    /// <summary>Whether the player has camera shake on: the stored setting, read afresh at each blow.</summary>
    public static bool ShakeAllowed(IPreferenceStore store) => store.GetInt(PrefKeys.CameraShakeOff) == 0;

    private AudioClip? SoundFor(string attackName)
    {
        for (int i = 0; i < hitSounds.Count; i++)
        {
            var s = hitSounds[i];
            if (s is not null && s.clip is not null && string.Equals(s.hitName, attackName, StringComparison.Ordinal)) return s.clip;
        }
        return defaultSound;
    }
}
