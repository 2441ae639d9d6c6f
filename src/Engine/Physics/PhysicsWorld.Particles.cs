using System.Numerics;

namespace Bladewind.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<IParticleCollisionSource> _particleSources = new();

    /// <summary>Asks <paramref name="source"/> to test its particles after every physics tick's events.</summary>
    public void AddParticleSource(IParticleCollisionSource source)
    {
        if (!_particleSources.Contains(source)) _particleSources.Add(source);
    }

    public void RemoveParticleSource(IParticleCollisionSource source) => _particleSources.Remove(source);

    /// <summary>
    /// Solid colliders a particle of <paramref name="radius"/> at <paramref name="position"/> touches
    /// (triggers let particles through). Clears <paramref name="results"/> first; returns the count.
    /// </summary>
    public int PointHits(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers) =>
        OverlapSphere(position, MathF.Max(radius, Collider.MinExtent), results, includeTriggers: false, layerMask);

    /// <summary>
    /// A particle of the system on <paramref name="particleSystemObject"/> touched <paramref name="hit"/>:
    /// the particle object's components hear of the hit object, and the hit object's (and its body's)
    /// of the particle object.
    /// </summary>
    public void ReportParticleContact(GameObject particleSystemObject, Collider hit)
    {
        if (particleSystemObject is null || hit is null || !hit.Registered) return;
        if (!particleSystemObject.ActiveInHierarchy || IsGoing(particleSystemObject) || IsGoing(hit.GameObject)) return;
        var target = hit.GameObject;
        ParticleContact(particleSystemObject, target);
        if (!hit.Registered) return;
        ParticleContact(target, particleSystemObject);
        var rb = hit.Attached;
        if (rb is not null && rb.GameObject != target && hit.Registered) ParticleContact(rb.GameObject, particleSystemObject);
    }

    private void ParticleContact(GameObject go, GameObject other)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.ActiveInHierarchy) return;
            var c = comps[i];
            if (!c.Live) continue;
            try { c.OnParticleContact(other); }
            catch (Exception ex) { _engine.Log.Error($"{c.GetType().Name} on '{go.Name}' failed in particle contact: {ex}"); }
        }
    }

    private void TestParticleSources()
    {
        for (int i = 0; i < _particleSources.Count; i++)
        {
            var source = _particleSources[i];
            try { source.TestParticleContacts(this); }
            catch (Exception ex) { _engine.Log.Error($"Particle collisions of {source.GetType().Name} failed: {ex}"); }
        }
    }
}
