using System.Numerics;

namespace Bladewind.Engine;

/// <summary>A particle's path touched another object's collider at a point, with the surface normal there.</summary>
public readonly record struct ParticleHit(GameObject Other, Vector3 Point, Vector3 Normal);

/// <summary>
/// Finds what a particle's step runs into. The physics layer supplies one through
/// <see cref="RenderWorld.ParticleContacts"/>; particle systems with
/// <see cref="ParticleSystem.CollidesWithWorld"/> ask it every step.
/// </summary>
public interface IParticleContactProbe
{
    /// <summary>The first collider the segment from <paramref name="from"/> to <paramref name="to"/> touches.</summary>
    bool Probe(Vector3 from, Vector3 to, ParticleSystem system, out ParticleHit hit);
}
