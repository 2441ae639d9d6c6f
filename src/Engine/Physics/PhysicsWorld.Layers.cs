using Jitter2.Collision;

namespace Bladewind.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    public const int LayerCount = 32;

    private readonly uint[] _layerCollides = new uint[LayerCount];

    /// <summary>Whether objects on the two layers collide, trigger and touch each other (all pairs do at first).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (collide)
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
        else
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return LayersCollide(layerA, layerB);
    }

    /// <summary>Layers outside 0..31 count as layer 0.</summary>
    internal bool LayersCollide(int layerA, int layerB) =>
        (_layerCollides[Clamp(layerA)] & (1u << Clamp(layerB))) != 0;

    internal static bool InMask(int layer, int layerMask) => (layerMask & (1 << Clamp(layer))) != 0;

    private static int Clamp(int layer) => (uint)layer < LayerCount ? layer : 0;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(name, layer, $"A layer is 0 to {LayerCount - 1}.");
    }

    /// <summary>Keeps triggers out of the solver and applies the layer matrix; reads only data copied before the step.</summary>
    private sealed class ColliderPairFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.Trigger || b.Trigger) return false;
            return physics.LayersCollide(a.Layer, b.Layer);
        }
    }
}
