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

    // Crates and chests are named rather than typed so the sword works in scenes built before them.
    private static void StrikeBy(GameObject target, string className)
    {
        var receiver = DamageDelivery.FindOn(target, className);
        if (receiver is not null) Operations.TryCall(receiver, "HitBySlash", null, out _);
    }

    private void PlayHit()
    {
        if (audioSource is not null && HitClip is not null) audioSource.PlayOneShot(HitClip);
    }
}
