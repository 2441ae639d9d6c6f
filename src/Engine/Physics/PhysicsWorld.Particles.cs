using System.Numerics;

namespace Bladewind.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<IParticleCollisionSource> _particleSources = new(64);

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
    /// the particle object's components hear of the hit object (the body's object when the collider
    /// rides on a body, where an enemy carries its tag), and the collider's object and its body's
    /// object hear of the particle object.
    /// </summary>
    public void ReportParticleContact(GameObject particleSystemObject, Collider hit)
    {
        if (particleSystemObject is null || hit is null || !hit.Registered) return;
        if (!particleSystemObject.ActiveInHierarchy || IsGoing(particleSystemObject) || IsGoing(hit.GameObject)) return;
        var own = hit.GameObject;
        var bodyObject = FindBody(hit)?.GameObject;
        ParticleContact(particleSystemObject, bodyObject ?? own);
        if (!hit.Registered) return;
        ParticleContact(own, particleSystemObject);
        if (bodyObject is not null && bodyObject != own && hit.Registered) ParticleContact(bodyObject, particleSystemObject);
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
