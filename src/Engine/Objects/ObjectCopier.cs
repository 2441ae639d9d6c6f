/*
 * Duplicates an object tree in passes that share one map from source to copy. The first pass
 * builds the objects and transforms, the second clones the components, and both fill the map. Only
 * then are the clones' fields redirected through the map and the clones attached, since a field
 * may point at anything in the tree. Copy hooks run last. The finished copy belongs to no scene,
 * so attaching its components activates nothing.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewind.Engine;

/// <summary>
/// Copies an object tree with its components. Fields that point at objects or components inside
/// the source tree point at their copies; other references stay as they are; [NonSerialized]
/// fields start at their defaults.
/// </summary>
internal static class ObjectCopier
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(GameObject source, GameEngine engine) => Copy(source, engine, out _);

    /// <summary>Copies <paramref name="source"/>; <paramref name="map"/> pairs each of its objects, transforms and components with the copy's.</summary>
    public static GameObject Copy(GameObject source, GameEngine engine, out Dictionary<object, object> map)
    {
        // Keys compare by identity, so a class with its own Equals cannot make two sources share
        // an entry.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, engine, map, null);
        var pairs = new List<(Component Src, Component Dst)>();
        CopyComponents(source, map, pairs);
        foreach (var (src, dst) in pairs)
        {
            // Fields are fixed before attaching, and FieldsOf stops short of Component, so the
            // link to the owner is not remapped here.
            FixFields(dst, map, 0);
            ((GameObject)map[src.GameObject]).AddComponent(dst);
        }
        // A separate loop, so a hook finds the other components already fixed and attached. A hook
        // that throws is logged and the rest still run.
        foreach (var (src, dst) in pairs)
        {
            try { dst.OnCopied(src); }
            catch (Exception ex) { engine.Log.Error($"Copy of {dst.GetType().Name} on '{source.Name}' failed: {ex.Message}"); }
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject src, GameEngine engine, Dictionary<object, object> map, Transform? parent)
    {
        var dst = new GameObject(engine, src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        // The local pose is set just below, so keeping the world pose would be wasted work.
        // Children are appended in source order, which PooledCopy relies on when it pairs the
        // trees.
        if (parent is not null) dst.Transform.SetParent(parent, keepWorldPose: false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var child in src.Transform.Children) CopyTree(child.GameObject, engine, map, dst.Transform);
        return dst;
    }

    private static void CopyComponents(GameObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var c in src.Components)
        {
            // A removed component gets no map entry, so a field that refers to it keeps pointing
            // at the source's.
            if (c.IsRemoved) continue;
            var clone = c.CloneRaw();
            map[c] = clone;
            pairs.Add((c, clone));
        }
        foreach (var child in src.Transform.Children) CopyComponents(child.GameObject, map, pairs);
    }

    /// <summary>
    /// Depth counts nested data records only; arrays and lists pass it on unchanged.
    /// </summary>
    private static void FixFields(object target, Dictionary<object, object> map, int depth)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            if (IsRuntimeState(f))
            {
                f.SetValue(target, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            var value = f.GetValue(target);
            if (value is null) continue;
            var fixedValue = Remap(value, map, depth);
            if (!ReferenceEquals(fixedValue, value)) f.SetValue(target, fixedValue);
        }
    }

    private static object? Remap(object value, Dictionary<object, object> map, int depth)
    {
        switch (value)
        {
            case string:
                return value;
            case Delegate:
                // Listeners belong to the original; a copy starts with none.
                return null;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case Array arr:
            {
                var type = arr.GetType().GetElementType()!;
                // Elements of these types hold no references, so a plain clone is enough; others
                // are remapped one by one.
                if (type.IsPrimitive || type.IsEnum) return arr.Clone();
                var copy = Array.CreateInstance(type, arr.Length);
                for (int i = 0; i < arr.Length; i++)
                {
                    var e = arr.GetValue(i);
                    copy.SetValue(e is null ? null : Remap(e, map, depth), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is null ? null : Remap(e, map, depth));
                return copy;
            }
        }
        var t = value.GetType();
        // A record held by a component arrives at depth 0, so records at depths 0 to 3 are cloned
        // and one at depth 4 stays shared. The limit also ends the recursion when records refer to
        // each other in a circle.
        if (!t.IsValueType && depth < 4 && t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t))
        {
            // Plain data records (a reward entry, a wiring list) are copied so copies never share them.
            var clone = CloneData(value);
            FixFields(clone, map, depth + 1);
            return clone;
        }
        return value;
    }

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It runs no constructor, and FixFields
    /// then replaces the references it copied.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CloneData(object value) => MemberwiseCloneMethod.Invoke(value, null)!;

    /// <summary>
    /// Walks the base classes one at a time because a derived type does not report its bases'
    /// private fields. Unmarked value fields are left out, as the shallow clone already holds their
    /// values.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(Flags))
                if (!f.IsLiteral && (IsRuntimeState(f) || !f.FieldType.IsValueType)) list.Add(f);
        return list.ToArray();
    });

    /// <summary>
    /// Both marks mean the same for a fresh copy; they differ only in FieldResetter, which skips
    /// reused state.
    /// </summary>
    private static bool IsRuntimeState(FieldInfo f) =>
        f.IsDefined(typeof(RuntimeStateAttribute), false) || f.IsDefined(typeof(ReusedStateAttribute), false);
}
