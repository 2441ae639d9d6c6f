using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>
/// The player's sword: each collider that enters its blade is hit once per entry, by the tag of
/// the collider's own object. Enemies take <see cref="damageValue"/> with the hit sound, a
/// "Point" hurts the scene's first simple enemy health, crates and chests are struck silently.
/// </summary>
public class SlashDamage : Behaviour
{
    public const string EnemyLog = "Enemy Health ---";
    public const string BoxLog = "Box Health......... ";

    public int damageValue;
    public AudioClip? HitClip;
    public AudioSource? audioSource;

    /// <summary>The attack name handed with each hit on a character.</summary>
    public string attackName = "Slash";

    protected override void OnCreate() => audioSource = GetComponent<AudioSource>() ?? audioSource;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        switch (target.Tag)
        {
            case "Enemy":
                Log.Info(EnemyLog);
                if (DamageDelivery.Deliver(this, target, damageValue, attackName)) PlayHit();
                break;
            case "Point":
                Log.Info(EnemyLog);
                if (DamageDelivery.HitFirstEnemyHealth(Engine, damageValue)) PlayHit();
                break;
            case "Box":
                Log.Info(BoxLog + target.Name);
                StrikeBy(target, "BreakableCrate");
                break;
            case "ChestBox":
                Log.Info(BoxLog + target.Name);
                StrikeBy(target, "ChestBox");
                break;
        }
    }

    // Each tag strikes only its own kind of prop, found by class name so the sword needs no
    // reference to the world's props; the props answer through the interface.
    private static void StrikeBy(GameObject target, string className)
    {
        if (DamageDelivery.FindOn(target, className) is ISlashTarget receiver) receiver.HitBySlash();
    }

    private void PlayHit()
    {
        if (audioSource is not null && HitClip is not null) audioSource.PlayOneShot(HitClip);
    }
}
