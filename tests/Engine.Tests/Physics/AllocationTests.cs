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

        Assert.True(engine.Physics.AwakeBodyCount >= 8);
        Assert.Equal(0, allocated);
    }
}
