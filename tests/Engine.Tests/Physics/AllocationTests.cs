/*
 * Measures what steady physics work allocates by reading the thread's allocation counter before
 * and after a run of frames. Both tests first do the same work as a warm-up, so buffers have grown
 * and methods are compiled, then measure two windows and require the smaller figure to be zero.
 * Each also checks that the work really took place, through awake bodies or trigger enters.
 */
using System.Numerics;
using static Bladewind.Engine.Tests.Physics.PhysicsFixtures;

namespace Bladewind.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void PhysicsTicksWithTouchingPairs_AllocateNothingOnceRunning()
    {
        var engine = NewEngine();
        engine.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        engine.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        for (int i = 0; i < 8; i++)
        {
            // Balls of radius 0.5 stand 1 apart from x = -4 to 3, so neighbours just touch, and
            // those from -3 to 3 overlap the zone.
            var ball = engine.Ball($"Ball{i}", new Vector3(i - 4f, 1f, 0f));
            ball.AngularDrag = 0f;
            ball.Velocity = new Vector3(0f, 0f, 0.5f); // rolling, so they stay awake
        }
        engine.RunFrames(120, Step);
        var found = new List<Collider>(16);
        engine.Physics.OverlapSphere(Vector3.Zero, 3f, found);
        engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _);

        // Two windows, the quieter one counts: the runtime may allocate once (tiering up a method).
        long allocated = long.MaxValue;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                engine.RunFrame(Step);
                engine.Physics.OverlapSphere(Vector3.Zero, 3f, found);
                engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // A world that had gone to sleep could reach zero without doing the work being measured.
        Assert.True(engine.Physics.AwakeBodyCount >= 8);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Only counts, because PhysicsRecorder would itself allocate through its strings and growing
    /// list.
    /// </summary>
    private sealed class EnterCounter : Behaviour
    {
        public int Enters;
        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    [Fact]
    public void ADamageVolumeSwitchedOnForEachSwing_TakesItsShapeUpAgain_AndStillStrikes()
    {
        var engine = NewEngine();
        engine.StaticBox("Target", new Vector3(0f, 1f, 1f), new Vector3(1f, 2f, 1f));
        var fighter = engine.Ball("Fighter", new Vector3(0f, 1f, 0f), kinematic: true, gravity: false);
        var blade = engine.CreateObject("Blade", fighter.Transform);
        blade.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        var volume = blade.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.2f, 0.2f, 1f);
        volume.IsTrigger = true;
        var counter = blade.AddComponent<EnterCounter>();
        // Three ticks on let the overlap be found; three ticks off let it end, so the next swing
        // counts as a new enter.
        void Swing()
        {
            volume.Enabled = true;
            engine.RunFrames(3, Step);
            volume.Enabled = false;
            engine.RunFrames(3, Step);
        }
        for (int i = 0; i < 5; i++) Swing();
        int enters = counter.Enters;

        long allocated = long.MaxValue;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 5; i++) Swing();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(5, enters);
        // Two windows of five swings add ten enters to the five from the warm-up.
        Assert.Equal(enters + 10, counter.Enters);
        Assert.Equal(0, allocated);
    }
}
