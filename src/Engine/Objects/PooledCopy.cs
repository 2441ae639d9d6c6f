namespace Bladewind.Engine;

/// <summary>
/// One copy made through a <see cref="TemplatePool"/>: its objects and components paired with the
/// template's, in the order the copier made them, so the copy can be checked whole and reset to the
/// template without walking either tree's reflection again.
/// </summary>
internal sealed class PooledCopy
{
    private readonly GameObject[] _sources;
    private readonly GameObject[] _objects;
    private readonly int[] _childCounts;
    private readonly int[] _componentCounts;
    private readonly Component[] _sourceComponents;
    private readonly Component[] _components;
    private readonly CopyMap _map;

    private PooledCopy(TemplatePool pool, List<GameObject> sources, List<GameObject> objects, List<Component> sourceComponents,
        List<Component> components, Dictionary<object, object> map)
    {
        Pool = pool;
        _sources = sources.ToArray();
        _objects = objects.ToArray();
        _childCounts = new int[_objects.Length];
        _componentCounts = new int[_objects.Length];
        for (int i = 0; i < _objects.Length; i++)
        {
            _childCounts[i] = _objects[i].Transform.ChildCount;
            _componentCounts[i] = _objects[i].ComponentList.Count;
        }
        _sourceComponents = sourceComponents.ToArray();
        _components = components.ToArray();
        _map = new CopyMap(map);
    }

    public TemplatePool Pool { get; }
    public GameObject Root => _objects[0];

    /// <summary>
    /// Pairs a fresh copy with its template; null when the two trees do not match one for one
    /// (a component's copy hook added or dropped something), so the copy is never pooled.
    /// </summary>
    public static PooledCopy? Make(TemplatePool pool, GameObject copy, Dictionary<object, object> map)
    {
        var sources = new List<GameObject>();
        var objects = new List<GameObject>();
        var sourceComponents = new List<Component>();
        var components = new List<Component>();
        if (!Pair(pool.Template, copy, map, sources, objects, sourceComponents, components)) return null;
        return new PooledCopy(pool, sources, objects, sourceComponents, components, map);
    }

    private static bool Pair(GameObject source, GameObject copy, Dictionary<object, object> map, List<GameObject> sources, List<GameObject> objects,
        List<Component> sourceComponents, List<Component> components)
    {
        if (!map.TryGetValue(source, out var mapped) || !ReferenceEquals(mapped, copy)) return false;
        sources.Add(source);
        objects.Add(copy);
        int made = 0;
        foreach (var c in source.ComponentList)
        {
            if (c.IsRemoved) continue;
            if (!map.TryGetValue(c, out var cc) || made >= copy.ComponentList.Count || !ReferenceEquals(copy.ComponentList[made], cc)) return false;
            sourceComponents.Add(c);
            components.Add((Component)cc);
            made++;
        }
        if (made != copy.ComponentList.Count || source.Transform.ChildCount != copy.Transform.ChildCount) return false;
        for (int i = 0; i < source.Transform.ChildCount; i++)
            if (!Pair(source.Transform.GetChild(i).GameObject, copy.Transform.GetChild(i).GameObject, map, sources, objects, sourceComponents, components))
                return false;
        return true;
    }

    /// <summary>
    /// Whether the copy is still the tree it was made as: no object or component of it removed or
    /// about to be, none added, nothing moved out or in. Only such a copy goes back to the pool.
    /// </summary>
    public bool IsIntact()
    {
        int k = 0;
        for (int i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            if (o.IsRemoved || (i > 0 && o.IsRemovalPending)) return false;
            if (o.Transform.ChildCount != _childCounts[i] || o.ComponentList.Count != _componentCounts[i]) return false;
            var list = o.ComponentList;
            for (int j = 0; j < list.Count; j++, k++)
                if (!ReferenceEquals(list[j], _components[k]) || list[j].IsRemoved) return false;
        }
        // Children in the same order under the same parents: the walk order of the pairing.
        return ChildrenInPlace(0, out _);
    }

    private bool ChildrenInPlace(int index, out int next)
    {
        var t = _objects[index].Transform;
        next = index + 1;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (next >= _objects.Length || !ReferenceEquals(t.GetChild(i), _objects[next].Transform)) return false;
            if (!ChildrenInPlace(next, out next)) return false;
        }
        return true;
    }

    /// <summary>Whether the template still has the shape the copy was made from.</summary>
    public bool TemplateUnchanged()
    {
        int k = 0;
        for (int i = 0; i < _sources.Length; i++)
        {
            var s = _sources[i];
            if (s.IsRemoved || s.Transform.ChildCount != _childCounts[i]) return false;
            foreach (var c in s.ComponentList)
            {
                if (c.IsRemoved) continue;
                if (k >= _sourceComponents.Length || !ReferenceEquals(c, _sourceComponents[k])) return false;
                k++;
            }
        }
        return k == _sourceComponents.Length;
    }

    /// <summary>
    /// Puts every object and component back as a fresh copy of the template would be, outside any
    /// scene: names, tags, layers, active flags, local poses, fields; then the copy hooks run.
    /// </summary>
    public void ResetToTemplate(GameLog log)
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var s = _sources[i];
            var o = _objects[i];
            o.Name = s.Name;
            o.Tag = s.Tag;
            o.Layer = s.Layer;
            o.ResetActiveSelf(s.ActiveSelf);
            o.IsRemoved = false;
            o.IsRemovalPending = false;
            o.ActiveInHierarchy = false;
            o.Transform.LocalPosition = s.Transform.LocalPosition;
            o.Transform.LocalRotation = s.Transform.LocalRotation;
            o.Transform.LocalScale = s.Transform.LocalScale;
        }
        for (int i = 0; i < _components.Length; i++) _components[i].ResetFrom(_sourceComponents[i], _map);
        for (int i = 0; i < _components.Length; i++)
        {
            try { _components[i].OnCopied(_sourceComponents[i]); }
            catch (Exception ex) { log.Error($"Copy of {_components[i].GetType().Name} on '{Pool.Template.Name}' failed: {ex.Message}"); }
        }
    }

    /// <summary>The copy's objects, root first, depth first.</summary>
    public ReadOnlySpan<GameObject> Objects => _objects;
}
