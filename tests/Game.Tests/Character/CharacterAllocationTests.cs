/*
 * Measures that a running player, its camera and a zombie kept from it by a wall allocate no
 * managed memory per frame. The first 1.5 seconds are left out as warm-up.
 */
using System.Numerics;

namespace Bladewind.Game.Tests.Character;

public class CharacterAllocationTests
{
    [Fact]
    public void ARunningPlayer_AndAZombieChasingItAroundAWall_AllocateNothingOnceRunning()
    {
        var w = new CharacterWorld();
        w.Player(Vector3.Zero);
        w.Spawn("FollowCamera", Vector3.Zero);
        w.Spawn("Zombie", new Vector3(0f, 0f, 9f), 180f);
        w.Box("Wall", new Vector3(0f, 1.5f, 4.5f), new Vector3(4f, 3f, 0.5f));
        w.Hold("Horizontal", 0.3f);
        w.Run(1.5f);

        // Two windows, the quieter one counts: the runtime may allocate once (tiering up a method).
        long allocated = long.MaxValue;
        for (int window = 0; window < 2; window++)
        {
            // The counter covers this thread only, so allocations made on other threads would go
            // unnoticed.
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Run(0.5f);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
    }
}
