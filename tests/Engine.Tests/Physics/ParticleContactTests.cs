/*
 * Checks how particle touches travel from a particle source to the objects involved. A registered
 * source is asked once per physics tick to test its particles; it queries the world for colliders
 * at a point and reports the hits back, and the world then notifies both sides.
 */
using System.Numerics;
using static Bladewind.Engine.Tests.Physics.PhysicsFixtures;

namespace Bladewind.Engine.Tests.Physics;

public class ParticleContactTests
{
    /// <summary>A stand-in particle system with one particle that reports what it touches.</summary>
    private sealed class OneParticle(GameObject system, Vector3 position) : IParticleCollisionSource
    {
        private readonly List<Collider> _hits = new();
        public int Tests;

        public void TestParticleContacts(PhysicsWorld physics)
        {
            Tests++;
            // The list is reused between ticks, and the expected single event per tick depends on
            // it holding only the current hits.
            physics.PointHits(position, 0.05f, _hits);
            foreach (var hit in _hits) physics.ReportParticleContact(system, hit);
        }
    }

    [Fact]
    public void ParticleTouch_ReachesBothSides_AndPassesThroughTriggers()
    {
        var engine = NewEngine();
        var sparks = engine.CreateObject("Sparks").Record();
        var enemy = engine.CreateObject("Enemy");
        var enemyLog = enemy.Record();
        var body = engine.CreateObject("Body", enemy.Transform);
        body.AddComponent<CapsuleCollider>();
        engine.StaticBox("Zone", Vector3.Zero, new Vector3(3f), trigger: true).Record();
        var bodyLog = body.Record();
        // The body arrives after its child's capsule, yet must still take it over: the sparks hear
        // "Enemy", the body's owner, not "Body".
        enemy.AddComponent<Rigidbody>().IsKinematic = true;
        var source = new OneParticle(sparks.GameObject, new Vector3(0f, 0.9f, 0f)); // inside the capsule's top cap
        engine.Physics.AddParticleSource(source);
        engine.RunFrames(2, Step);

        Assert.Equal(2, source.Tests);
        Assert.Equal(["particle Enemy", "particle Enemy"], sparks.Events);
        // The capsule also stands inside the zone, so trigger events are filtered out before
        // comparing.
        Assert.Equal(["particle Sparks", "particle Sparks"], bodyLog.Events.FindAll(e => e.StartsWith("particle")));
        Assert.Equal(["particle Sparks", "particle Sparks"], enemyLog.Events.FindAll(e => e.StartsWith("particle")));
        engine.Physics.RemoveParticleSource(source);
        engine.RunFrames(2, Step);
        Assert.Equal(2, source.Tests);
    }
}
