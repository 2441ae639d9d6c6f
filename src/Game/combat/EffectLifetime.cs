using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>Removes a spawned effect (a hit spark, a burst) once it has played out.</summary>
public class EffectLifetime : Behaviour
{
    /// <summary>Seconds of scaled time the effect stays.</summary>
    public float lifetime = 1f;

    protected override void OnStart() => Remove(GameObject, lifetime);
}
