using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewind.Engine;

/// <summary>
/// The objects, transforms and components of a template tree paired with a copy's, and how a
/// reference field of the copy is put back to the template's value (<see cref="Restore"/>) when a
/// pooled copy is reset.
/// </summary>
internal sealed class CopyMap
{
    /// <summary>Nesting of plain data records, as deep as a fresh copy follows them.</summary>
    private const int MaxDataDepth = 4;

    private static readonly ConcurrentDictionary<Type, Restorer?> Restorers = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private int _depth;

    public CopyMap(Dictionary<object, object> pairs) => Pairs = pairs;

    /// <summary>Template object, transform or component to the copy's.</summary>
    public Dictionary<object, object> Pairs { get; }

    /// <summary>
    /// The value a copy's field takes from the template's <paramref name="source"/>:
    /// a reference into the tree maps to the copy's object, a list, array or data record refills
    /// the copy's own <paramref name="current"/> one, anything else is shared as a fresh copy shares it.
    /// </summary>
    public object? Restore(object? source, object? current)
    {
        switch (source)
        {
            case null:
                return null;
            case string:
                return source;
            case Delegate:
                return null;
            case GameObject or Transform or Component:
                return Pairs.TryGetValue(source, out var mapped) ? mapped : source;
        }
        var type = source.GetType();
        if (type.IsValueType) return source;
        var restorer = Restorers.GetOrAdd(type, MakeRestorer);
        if (restorer is not null) return restorer.Restore(source, current, this);
        if (_depth < MaxDataDepth && type.IsDefined(typeof(SerializableAttribute), false))
        {
            // A data record of the template (a reward entry, a wiring row): the copy keeps its own.
            var own = current is not null && !ReferenceEquals(current, source) && current.GetType() == type
                ? current
                : MemberwiseCloneMethod.Invoke(source, null)!;
            _depth++;
            try { FieldResetter.For(type)(source, own, this); }
            finally { _depth--; }
            return own;
        }
        return source;
    }

    private static Restorer? MakeRestorer(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
            return (Restorer)Activator.CreateInstance(typeof(ArrayRestorer<>).MakeGenericType(type.GetElementType()!))!;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return (Restorer)Activator.CreateInstance(typeof(ListRestorer<>).MakeGenericType(type.GetGenericArguments()[0]))!;
        return null;
    }

    private abstract class Restorer
    {
        public abstract object Restore(object source, object? current, CopyMap map);
    }

    private sealed class ArrayRestorer<T> : Restorer
    {
        private static readonly bool Plain = typeof(T).IsValueType;

        public override object Restore(object source, object? current, CopyMap map)
        {
            var from = (T[])source;
            var own = current is T[] c && !ReferenceEquals(c, from) && c.Length == from.Length ? c : new T[from.Length];
            if (Plain)
            {
                Array.Copy(from, own, from.Length);
                return own;
            }
            for (int i = 0; i < from.Length; i++) own[i] = (T)map.Restore(from[i], own[i])!;
            return own;
        }
    }

    private sealed class ListRestorer<T> : Restorer
    {
        private static readonly bool Plain = typeof(T).IsValueType;

        public override object Restore(object source, object? current, CopyMap map)
        {
            var from = (List<T>)source;
            if (current is not List<T> own || ReferenceEquals(own, from)) own = new List<T>(from.Count);
            if (Plain)
            {
                own.Clear();
                own.AddRange(from);
                return own;
            }
            int n = from.Count;
            for (int i = 0; i < n; i++)
            {
                var value = (T)map.Restore(from[i], i < own.Count ? own[i] : default)!;
                if (i < own.Count) own[i] = value;
                else own.Add(value);
            }
            if (own.Count > n) own.RemoveRange(n, own.Count - n);
            return own;
        }
    }
}
