using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>A particle effect that only reports touching an enemy; it deals no damage.</summary>
public class ParticleSystemDamage : Behaviour
{
    public const string ContactLog = "Particle collision is done...........";

    protected override void OnParticleContact(GameObject other)
    {
        if (other.CompareTag("Enemy")) Log.Info(ContactLog);
    }
}
