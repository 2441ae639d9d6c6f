using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Bladewind.Engine;

// What the game is told about the physics comes in an order of its own colliders' ids, never in
// the order of Jitter's broad-phase tree or contact store. Those depend on how a step was split
// over Jitter's worker threads (the tree's leaves are reinserted, and its boxes widened by a
// pseudo-random margin, in the order the threads report moved shapes), so two runs of the same
// game may hold them differently even though every body moves alike. Two enemies cut by one
// swing must then still fall in the same order in every run, a recorded one and its playback.
public sealed partial class PhysicsWorld
{
    /// <summary>A touching pair found in Jitter's contact store, listed to be taken in key order.</summary>
    private readonly record struct ListedContact(ulong Key, int Index, bool Awake, Collider A, Collider B);

    private readonly List<ListedContact> _contactOrder = new();

    private static readonly Comparison<ListedContact> ByPairKey = static (x, y) => x.Key.CompareTo(y.Key);

    private static readonly Comparison<IDynamicTreeProxy> ByColliderId = static (x, y) => IdOf(x).CompareTo(IdOf(y));

    // Every shape this world puts in the tree is a collider's; anything else sorts last.
    private static int IdOf(IDynamicTreeProxy proxy) => proxy is ColliderShape shape ? shape.Owner.PhysicsId : int.MaxValue;

    /// <summary>The tree's shapes whose boxes overlap <paramref name="box"/>, into the candidates list, by collider id.</summary>
    private void QueryInIdOrder(in JBoundingBox box)
    {
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        if (_candidates.Count > 1) _candidates.Sort(ByColliderId);
    }
}
