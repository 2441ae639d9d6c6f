/*
 * Checks the pool behind Spawn: a removed copy goes back to it at the end of the frame, and a
 * later Spawn of the same template hands out the same objects again. A reused copy must be
 * indistinguishable from a newly instantiated one, so the tests dirty a copy, remove it, run a
 * frame and compare. The three pool figures read as copies made, copies reused and copies waiting.
 * Copies that have lost their shape are not reused, and prewarming makes copies before they are
 * needed.
 */
using System.Numerics;
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Objects;

public class TemplatePoolTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Everything a spawn relies on: settings, runtime state, a list, inside and outside references, a listener, a timer.</summary>
    private sealed class Effect : Behaviour
    {
        public int Power = 3;
        public float Life = 0.5f;
        public List<int> Steps = new() { 1, 2 };
        public Transform? Spark;
        public GameObject? Outside;
        public event Action? Done;
        /// <summary>
        /// Runtime state must start over with each use. If it carried over, the age would include
        /// the last use and the start count would reach 2.
        /// </summary>
        [RuntimeState] public float Age;
        [RuntimeState] public int Starts;
        public Journal? Journal;

        protected override void OnStart()
        {
            Starts++;
            Journal?.Add($"start {Power} {Steps.Count} {Spark?.Name}");
            // Each use schedules its own removal, so a request left over from an earlier use could
            // cut a later one short.
            Remove(GameObject, Life);
        }

        protected override void OnTick() => Age += Time.DeltaTime;

        public void Fire() => Done?.Invoke();
    }

    /// <summary>
    /// The template and its spark are not attached to the scene, so they neither run nor turn up in
    /// searches. The outside object is in the scene and must stay shared by all copies.
    /// </summary>
    private static (GameEngine Engine, GameObject Template, GameObject Outside, Journal Journal) Make()
    {
        var engine = TestEngine.Make();
        var journal = new Journal();
        var outside = engine.CreateObject("outside");
        var template = new GameObject(engine, "Burst") { Tag = "Effect" };
        var spark = new GameObject(engine, "Spark");
        spark.Transform.SetParent(template.Transform, false);
        spark.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        spark.AddComponent(new Probe { Label = "spark", Journal = journal });
        var particles = spark.AddComponent<ParticleSystem>();
        particles.Bursts.Add(new ParticleBurst { Time = 0f, Count = 12 });
        particles.Duration = 0.2f;
        template.AddComponent(new Effect { Spark = spark.Transform, Outside = outside, Journal = journal });
        return (engine, template, outside, journal);
    }

    /// <summary>
    /// Changes settings, a list, a listener, a delayed call, names, the child's pose and active
    /// flag, and a component's enabled flag. A new kind of state that a copy can carry belongs here
    /// too.
    /// </summary>
    private static void Spoil(GameObject copy)
    {
        // Everything a use may leave behind.
        var e = copy.GetComponent<Effect>()!;
        e.Power = 99;
        e.Steps.Add(7);
        e.Done += () => throw new InvalidOperationException("a listener of the last use");
        // Due 0.05 s later, about three frames. The test runs four frames after the respawn, so a
        // call that survived would fire the throwing listener and leave an error in the log.
        e.Invoke(nameof(Effect.Fire), 0.05f);
        copy.Name = "spoiled";
        copy.Tag = "Other";
        var spark = copy.Transform.Find("Spark")!;
        spark.LocalPosition = new Vector3(5f, 5f, 5f);
        spark.LocalScale = new Vector3(2f, 2f, 2f);
        spark.GameObject.SetActive(false);
        spark.GameObject.GetComponent<ParticleSystem>()!.Enabled = false;
    }

    [Fact]
    public void AReusedCopy_IsTheSameObjects_ResetToTheTemplate_AndBehavesAsAFreshCopy()
    {
        var (engine, template, outside, journal) = Make();
        var first = engine.Spawn(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        engine.RunFrames(3, Frame);
        Spoil(first);
        engine.Remove(first);
        // The copy reaches the pool when this frame ends; a Spawn before that would have to make
        // another one.
        engine.RunFrame(Frame);
        Assert.True(first.IsRemoved);
        Assert.Empty(engine.FindAllWithTag("Effect"));
        // Drops the first use's lines, so the counts below cover just the reused and the fresh
        // copy.
        journal.Clear();

        var again = engine.Spawn(template, new Vector3(0f, 0f, 4f), Quaternion.Identity);
        // Made outside the pool at the same pose and moment, as the yardstick for the reused copy;
        // it does not show in the pool figures.
        var fresh = engine.Instantiate(template, new Vector3(0f, 0f, 4f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.False(again.IsRemoved);
        Assert.Equal((1, 1, 0), engine.PoolFigures(template));
        engine.RunFrames(4, Frame);

        foreach (var copy in new[] { again, fresh })
        {
            Assert.Equal("Burst", copy.Name);
            Assert.Equal("Effect", copy.Tag);
            Assert.Equal(new Vector3(0f, 0f, 4f), copy.Transform.Position);
            var e = copy.GetComponent<Effect>()!;
            Assert.Equal(3, e.Power);
            Assert.Equal([1, 2], e.Steps);
            // The list is restored by content, not by sharing the template's own, which the next
            // use could then change.
            Assert.NotSame(template.GetComponent<Effect>()!.Steps, e.Steps);
            Assert.Same(outside, e.Outside);
            var spark = copy.Transform.Find("Spark")!;
            Assert.Same(spark, e.Spark);
            Assert.Equal(new Vector3(0f, 1f, 0f), spark.LocalPosition);
            Assert.Equal(Vector3.One, spark.LocalScale);
            Assert.True(spark.GameObject.ActiveInHierarchy);
            Assert.Equal(1, e.Starts);
            // Four frames of ticks since the respawn; the three frames of the first use must not
            // count.
            Assert.Equal(4 * Frame, e.Age, 4);
            var particles = spark.GameObject.GetComponent<ParticleSystem>()!;
            Assert.True(particles.Enabled);
            Assert.Equal(12, particles.ParticleCount);
        }
        Assert.Equal(fresh.Transform.Find("Spark")!.GameObject.GetComponent<ParticleSystem>()!.PlaybackTime,
            again.Transform.Find("Spark")!.GameObject.GetComponent<ParticleSystem>()!.PlaybackTime);
        // Fresh hooks for the use, none from the last one: no listener, no delayed call of it.
        Assert.Equal(2, journal.Count(l => l == "spark:create"));
        // One line from each copy. The 3 and the 2 show that the power of 99 and the third step
        // were undone before the start hook ran.
        Assert.Equal(2, journal.Count(l => l == "start 3 2 Spark"));
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);

        // Its own timed removal still comes, and it goes back to the pool again.
        engine.RunFor(0.6f, Frame);
        Assert.True(again.IsRemoved && fresh.IsRemoved);
        // The fresh copy was removed as well but did not come from the pool, so one copy waits,
        // not two.
        Assert.Equal((1, 1, 1), engine.PoolFigures(template));
    }

    [Fact]
    public void ATimedRemovalOfAnEarlierUse_NeverStrikesTheNextOne()
    {
        var (engine, template, _, _) = Make();
        var first = engine.Spawn(template);
        engine.RunFrame(Frame);
        // Leaves a request pending that falls due while the object is already in its next use.
        engine.Remove(first, 0.3f); // beside its own half-second removal
        engine.Remove(first);
        engine.RunFrame(Frame);
        var again = engine.Spawn(template);
        Assert.Same(first, again);
        // At 0.4 s the old 0.3 s request has passed without effect. At 0.6 s the new use's own
        // half-second removal has struck.
        engine.RunFor(0.4f, Frame);
        Assert.False(again.IsRemoved);
        engine.RunFor(0.2f, Frame);
        Assert.True(again.IsRemoved);
    }

    /// <summary>
    /// A copy whose removal is pending is still in the scene, so the pool must make a second one;
    /// the first is free once the frame has ended.
    /// </summary>
    [Fact]
    public void ACopyRemovedThisFrame_IsNotUsedAgainBeforeTheFrameEnds()
    {
        var (engine, template, _, _) = Make();
        var first = engine.Spawn(template);
        engine.RunFrame(Frame);
        engine.Remove(first);
        var during = engine.Spawn(template);
        Assert.NotSame(first, during);
        engine.RunFrame(Frame);
        Assert.Same(first, engine.Spawn(template));
    }

    /// <summary>
    /// Resetting relies on the copy having the same objects and components as its template. Each
    /// case breaks that in a different way, and the copy is then dropped instead of pooled.
    /// </summary>
    [Theory]
    [InlineData("child removed")]
    [InlineData("component added")]
    [InlineData("child moved out")]
    public void ACopyNoLongerWhole_IsRemovedForGood_AndTheNextSpawnIsFresh(string change)
    {
        var (engine, template, outside, _) = Make();
        var first = engine.Spawn(template);
        engine.RunFrame(Frame);
        var spark = first.Transform.Find("Spark")!.GameObject;
        switch (change)
        {
            case "child removed": engine.Remove(spark); break;
            case "component added": first.AddComponent<Probe>(); break;
            default: spark.Transform.SetParent(outside.Transform); break;
        }
        engine.Remove(first);
        engine.RunFrame(Frame);
        var next = engine.Spawn(template);
        Assert.NotSame(first, next);
        Assert.NotNull(next.Transform.Find("Spark"));
        // Two copies made, none reused and none waiting: the broken one never went back.
        Assert.Equal((2, 0, 0), engine.PoolFigures(template));
    }

    [Fact]
    public void ACopyUnderAParent_LeavesItWhenRemoved_AndComesBackUnderTheNextParent()
    {
        var (engine, template, _, _) = Make();
        var canvas = engine.CreateObject("Canvas");
        var first = engine.Spawn(template, canvas.Transform);
        engine.RunFrame(Frame);
        engine.Remove(first);
        engine.RunFrame(Frame);
        Assert.Equal(0, canvas.Transform.ChildCount);
        // A waiting copy must let go of its parent, or it would still count among the canvas's
        // children and be tied to that object's life.
        Assert.Null(first.Transform.Parent);
        var other = engine.CreateObject("Other");
        var again = engine.Spawn(template, other.Transform);
        Assert.Same(first, again);
        Assert.Same(other.Transform, again.Transform.Parent);
        Assert.Equal(0, canvas.Transform.ChildCount);
        Assert.Contains(again, engine.FindAllWithTag("Effect"));
    }

    /// <summary>
    /// The copy is taken down through its parent, with no removal call of its own, and must still
    /// find its way back to the pool.
    /// </summary>
    [Fact]
    public void ACopyOfAnUnloadedScene_GoesBackToThePool()
    {
        var (engine, template, _, _) = Make();
        var holder = engine.CreateObject("Holder");
        var first = engine.Spawn(template, holder.Transform);
        engine.RunFrame(Frame);
        engine.Remove(holder);
        engine.RunFrame(Frame);
        Assert.True(holder.IsRemoved && first.IsRemoved);
        Assert.Same(first, engine.Spawn(template));
    }

    [Fact]
    public void CopiesMadeAhead_AreWhatTheNextSpawnsTake_AndEachStartsAsAFreshCopy()
    {
        var (engine, template, _, journal) = Make();
        engine.Prewarm(template, 3);
        // The number is a total to have ready, not an amount to add, so the figures stay at three.
        engine.Prewarm(template, 3); // once enough are made, asking again makes none
        Assert.Equal((3, 0, 3), engine.PoolFigures(template));
        // Making copies ahead runs no hooks. Create and start come with the spawn, once per copy,
        // as the counts below confirm.
        Assert.Empty(journal);

        var copies = new[] { engine.Spawn(template), engine.Spawn(template), engine.Spawn(template) };
        engine.RunFrame(Frame);
        Assert.Equal((3, 3, 0), engine.PoolFigures(template));
        foreach (var copy in copies)
        {
            Assert.Equal(1, copy.GetComponent<Effect>()!.Starts);
            Assert.Equal(12, copy.Transform.Find("Spark")!.GameObject.GetComponent<ParticleSystem>()!.ParticleCount);
        }
        Assert.Equal(3, journal.Count(l => l == "spark:create"));
        Assert.Equal(3, journal.Count(l => l == "start 3 2 Spark"));
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Measures allocation on the current thread, so everything a use needs must exist beforehand:
    /// two copies for two sparks alive at once, and their particle buffers.
    /// </summary>
    [Fact]
    public void ASparkMadeAheadOrUsedBefore_SpawnsPlaysAndGoesBack_WithoutAllocating()
    {
        var engine = TestEngine.Make();
        var template = new GameObject(engine, "Sparks");
        var particles = template.AddComponent<ParticleSystem>();
        particles.Bursts.Add(new ParticleBurst { Time = 0f, Count = 40 });
        particles.Duration = 0.2f;
        // Longer than the three frames (0.05 s) before the count, so all 40 particles of each
        // burst are still alive when counted.
        particles.StartLifetimeMin = particles.StartLifetimeMax = 0.3f;
        engine.Prewarm(template, 2);
        int shown = 0;
        void Use()
        {
            var a = engine.Spawn(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
            var b = engine.Spawn(template, new Vector3(-1f, 0f, 0f), Quaternion.Identity);
            engine.RunFrames(3, Frame);
            shown += a.GetComponent<ParticleSystem>()!.ParticleCount + b.GetComponent<ParticleSystem>()!.ParticleCount;
            engine.Remove(a);
            engine.Remove(b);
            // Ends the frame so that both copies are back in the pool before the next use asks for
            // them.
            engine.RunFrame(Frame);
        }
        // The first use runs each code path once (the JIT); the copies and their buffers were made ahead.
        Use();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Use();
        Use();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Two sparks of 40 particles make 80 per use, over three uses. This shows that the uses
        // really played and did not save memory by doing nothing.
        Assert.Equal(3 * 80, shown);
        // Two copies made ahead, three uses of two spawns each as six reuses, and both copies
        // waiting again.
        Assert.Equal((2, 6, 2), engine.PoolFigures(template));
    }
}
