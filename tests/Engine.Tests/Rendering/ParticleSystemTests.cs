/*
 * Checks the particle system from emission to death: repeatable randomness, lifetimes, paused
 * time, looping emission and contacts with colliders. Tests set up a system, run frames and then
 * read its particle count or positions. The burst helper gives each engine its own seed, so two
 * runs can be compared side by side.
 */
using System.Numerics;
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (GameEngine Engine, ParticleSystem System) Burst(int seed, int count = 20)
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = Path.GetTempPath(), Seed = seed });
        var ps = engine.CreateObject("Sparks").AddComponent<ParticleSystem>();
        ps.Bursts.Add(new ParticleBurst { Time = 0f, Count = count });
        ps.StartLifetimeMin = 0.5f;
        ps.StartLifetimeMax = 1f;
        ps.GravityModifier = 1f;
        // Emission ends well before the shortest lifetime of 0.5 s, which leaves a span where the
        // system has stopped but its particles live on.
        ps.Duration = 0.2f;
        return (engine, ps);
    }

    private static Vector3[] Positions(ParticleSystem ps)
    {
        // Copied out, so that a snapshot stays as it was while later frames move the particles.
        var list = new List<Vector3>();
        foreach (var p in ps.Particles) list.Add(p.Position);
        return list.ToArray();
    }

    [Fact]
    public void SameSeed_SameParticles_OtherSeed_OtherParticles()
    {
        var (e1, a) = Burst(seed: 5);
        var (e2, b) = Burst(seed: 5);
        var (e3, c) = Burst(seed: 6);
        e1.RunFrames(10); e2.RunFrames(10); e3.RunFrames(10);

        Assert.Equal(20, a.ParticleCount);
        // Compared one by one, so the order of the particles must repeat as well as their
        // positions.
        Assert.Equal(Positions(a), Positions(b));
        Assert.NotEqual(Positions(a), Positions(c));
    }

    [Fact]
    public void OneShotBurst_DiesOutAfterTheLongestLifetime()
    {
        var (engine, ps) = Burst(seed: 1);
        // 0.4 s is past the duration of 0.2 and short of the shortest lifetime, so all 20
        // particles remain though playing is over.
        engine.RunFor(0.4f);
        Assert.Equal(20, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);

        // Brings the total to 1.1 s, past the longest lifetime of 1 s.
        engine.RunFor(0.7f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void TimeScaleZero_FreezesParticles()
    {
        var (engine, ps) = Burst(seed: 2);
        engine.RunFrames(3);
        var before = Positions(ps);
        engine.Time.TimeScale = 0f;
        engine.RunFrames(30);
        Assert.Equal(before, Positions(ps));
    }

    [Fact]
    public void LoopingRate_EmitsAboutRateTimesSeconds_AndBurstsEveryCycle()
    {
        var engine = TestEngine.Make();
        var ps = engine.CreateObject("Embers").AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 0.5f;
        ps.EmissionRate = 20f;
        // Longer than the two seconds run, so none dies and the live count equals the number
        // emitted.
        ps.StartLifetimeMin = ps.StartLifetimeMax = 10f;
        // Falls due at 0.1, 0.6, 1.1 and 1.6 s. The range checked below leaves one particle for
        // rounding in the rate.
        ps.Bursts.Add(new ParticleBurst { Time = 0.1f, Count = 5 });

        engine.RunFrames(120, 1f / 60f);

        // Two seconds: 40 from the rate and four cycles of five.
        Assert.InRange(ps.ParticleCount, 59, 60);
    }

    [Fact]
    public void CollidingParticles_ReportOnceEach_ToBothObjects()
    {
        var engine = TestEngine.Make();
        var wall = engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        var wallEar = wall.AddComponent<ContactEar>();
        var ps = engine.CreateObject("Blood").AddComponent<ParticleSystem>();
        var psEar = ps.GameObject.AddComponent<ContactEar>();
        // With no speed the particles begin at the origin, inside the wall's box, which reaches 2
        // units each way.
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 5f;
        ps.CollidesWithWorld = true;
        ps.Emit(3);

        engine.RunFrames(30);

        // Three particles stay in the box for many frames, so reporting per frame instead of once
        // each would give far more than 3.
        Assert.Equal(3, wallEar.Heard.Count);
        Assert.All(wallEar.Heard, g => Assert.Same(ps.GameObject, g));
        Assert.Equal(3, psEar.Heard.Count);
        Assert.All(psEar.Heard, g => Assert.Same(wall, g));
    }

    /// <summary>
    /// Lists the other object of each contact, so it serves on the wall and on the particle system
    /// alike.
    /// </summary>
    private sealed class ContactEar : Behaviour
    {
        public readonly List<GameObject> Heard = new();
        protected override void OnParticleContact(GameObject other) => Heard.Add(other);
    }
}
