namespace Bladewind.Engine;

/// <summary>Two colliders that touch (contact) or overlap (trigger), tracked from enter to exit.</summary>
internal sealed class PhysicsPair
{
    public Collider A = null!;
    public Collider B = null!;
    public bool Trigger;
    public ulong Key;
    public long SeenStep;
    public PairState State;
    public int Index;

    // What each side is told about the other; reused every tick of the pair.
    public readonly Contact ForA = new();
    public readonly Contact ForB = new();

    public static ulong KeyOf(Collider a, Collider b, bool trigger)
    {
        uint lo = (uint)Math.Min(a.PhysicsId, b.PhysicsId);
        uint hi = (uint)Math.Max(a.PhysicsId, b.PhysicsId);
        return ((ulong)lo << 32 | hi) << 1 | (trigger ? 1ul : 0ul);
    }
}

internal enum PairState : byte { Active, Exited, Dropped }

internal enum PairEvent : byte { Enter, Stay, Exit }
