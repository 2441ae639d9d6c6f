using System.Numerics;

namespace Bladewind.Engine;

// Template pools: effects and popups spawned many times a fight are copied once per template and
// then used again. A spawned copy is removed as any object is (Remove, a timed removal, its
// scene going); the removal tears its components down with every hook a removal runs, and the
// objects go back to their template's pool instead of to the collector. The next spawn resets
// the copy to the template's state and attaches it as a fresh copy: creation, enable, start.
public sealed partial class GameEngine
{
    private readonly Dictionary<GameObject, TemplatePool> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly List<PooledCopy> _released = new(256);

    /// <summary>
    /// Like <see cref="Instantiate(GameObject, Transform?)"/>, through the template's pool: the copy
    /// returns to the pool when removed, and a later spawn uses it again. For copies nothing keeps a
    /// reference to after their removal (effects, popups).
    /// </summary>
    public GameObject Spawn(GameObject template, Transform? parent = null)
    {
        var copy = TakeCopy(template);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        AttachToScene(copy, parent?.GameObject.Scene ?? Scenes.ActiveScene);
        return copy;
    }

    /// <summary>Spawns a pooled copy of <paramref name="template"/> at a world pose (under <paramref name="parent"/> when given).</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TakeCopy(template);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        AttachToScene(copy, parent?.GameObject.Scene ?? Scenes.ActiveScene);
        return copy;
    }

    /// <summary>Copies of <paramref name="template"/> made fresh and used again so far, and free now (tests, benchmarks).</summary>
    public (int Made, int Reused, int Free) PoolFigures(GameObject template) =>
        _pools.TryGetValue(template, out var pool) ? (pool.Made, pool.Reused, pool.FreeCount) : (0, 0, 0);

    /// <summary>Copies made fresh through any template's pool so far: steady play makes none (tests, benchmarks).</summary>
    public int PooledCopiesMade { get; private set; }

    /// <summary>Spawns that used a pooled copy again so far.</summary>
    public int PooledCopiesReused { get; private set; }

    /// <summary>
    /// Makes copies of <paramref name="template"/> ahead (at a scene's start), with the buffers their
    /// first use would make, until its pool has made <paramref name="count"/> in all: the busiest
    /// moment of a fight then finds them ready. Copies made ahead run no hook until spawned; their
    /// parts do the work they would do before a scene swap (<see cref="IReadyBeforeSwap"/>).
    /// </summary>
    public void Prewarm(GameObject? template, int count)
    {
        if (template is null || template.IsRemoved) return;
        var pool = PoolOf(template);
        count = Math.Min(count, TemplatePool.MaxFree);
        while (pool.Made < count)
        {
            var copy = MakeCopy(template, pool);
            if (copy.Pooled is not { } pooled) return;
            var objects = pooled.Objects;
            for (int i = 0; i < objects.Length; i++)
            {
                var comps = objects[i].ComponentList;
                for (int j = 0; j < comps.Count; j++)
                {
                    comps[j].PrepareForPool();
                    // The one-time work a loading level's parts do before its swap, done for the copy too.
                    if (comps[j] is IReadyBeforeSwap ready) ready.ReadyBeforeSwap();
                    // Each class's reset is emitted on its first use: here, not at the first spawn in a fight.
                    FieldResetter.For(comps[j].GetType());
                }
            }
            pool.Add(pooled);
        }
    }

    /// <summary>Whether a removal under way is sending a pooled copy back to its pool (components keep their buffers then).</summary>
    internal bool ReleasingToPool { get; private set; }

    private TemplatePool PoolOf(GameObject template)
    {
        if (!_pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool(template);
            _pools[template] = pool;
        }
        return pool;
    }

    private GameObject TakeCopy(GameObject template)
    {
        var pool = PoolOf(template);
        if (pool.TryTake(out var free))
        {
            free.ResetToTemplate(Log);
            pool.Reused++;
            PooledCopiesReused++;
            return free.Root;
        }
        return MakeCopy(template, pool);
    }

    private GameObject MakeCopy(GameObject template, TemplatePool pool)
    {
        var copy = ObjectCopier.Copy(template, this, out var map);
        copy.Pooled = PooledCopy.Make(pool, copy, map);
        pool.Made++;
        PooledCopiesMade++;
        return copy;
    }

    /// <summary>
    /// A pooled copy's removal: tears it down as <see cref="DestroyNow"/> would and keeps its
    /// objects for the pool. False when it cannot go back (not whole any more, or the pool is full).
    /// </summary>
    private bool TryRelease(GameObject go)
    {
        var copy = go.Pooled;
        if (copy is null || !ReferenceEquals(copy.Root, go)) return false;
        if (copy.Pool.FreeCount >= TemplatePool.MaxFree || !copy.IsIntact())
        {
            go.Pooled = null;
            return false;
        }
        // A timed removal still pending for the copy or a child must not strike its next use.
        for (int i = _timedRemovals.Count - 1; i >= 0; i--)
            if (_timedRemovals[i].Target.Transform.IsChildOf(go.Transform)) _timedRemovals.RemoveAt(i);
        var objects = copy.Objects;
        ReleasingToPool = true;
        try
        {
            for (int i = objects.Length - 1; i >= 0; i--) Retire(objects[i]);
        }
        finally { ReleasingToPool = false; }
        if (go.Transform.Parent is not null) go.Transform.DetachFromParentQuietly();
        else go.Scene?.Roots.Remove(go);
        foreach (var o in objects) o.Scene = null;
        _objectsDirty = true;
        _released.Add(copy);
        return true;
    }

    /// <summary>A scene object used as a template went with its scene: its pool and free copies go too.</summary>
    private void DropPoolsOfRemovedTemplates()
    {
        List<GameObject>? gone = null;
        foreach (var template in _pools.Keys)
            if (template.IsRemoved) (gone ??= new List<GameObject>()).Add(template);
        if (gone is null) return;
        foreach (var template in gone) _pools.Remove(template);
    }

    /// <summary>End of frame, once removed objects and components are out of every list: released copies become free.</summary>
    private void FreeReleasedCopies()
    {
        for (int i = 0; i < _released.Count; i++) _released[i].Pool.Add(_released[i]);
        _released.Clear();
    }
}
