using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// The default hit effect: a template copied where a character is hit. It fires its particle
/// system's burst (or <see cref="burstCount"/> sparks when the system has no burst of its own)
/// and removes itself after <see cref="lifetime"/> seconds.
/// </summary>
public class HitParticles : Behaviour
{
    public float lifetime = 1f;
    public int burstCount = 12;

    /// <summary>
    /// Puts a hit effect of a template at a point (under a parent when given), through the
    /// template's pool: hits come many a second. Null without a template.
    /// </summary>
    public static GameObject? Spawn(GameEngine engine, GameObject? template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (template is null) return null;
        var copy = engine.Spawn(template, position, rotation);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: true);
        return copy;
    }

    protected override void OnStart()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles is not null)
        {
            particles.Play();
            if (particles.Bursts.Count == 0 && particles.EmissionRate <= 0f) particles.Emit(Math.Max(0, burstCount));
        }
        Remove(GameObject, MathF.Max(0.01f, lifetime));
    }
}
