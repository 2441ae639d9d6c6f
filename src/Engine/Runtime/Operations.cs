using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Bladewind.Engine;

/// <summary>
/// Calls a component's operation by name: delayed calls, send message, scene wiring and
/// animation events all come through here. A name with no such operation is logged, never thrown.
/// </summary>
public static class Operations
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>True if the component's class has an operation of this name taking at most one argument.</summary>
    public static bool Exists(Type type, string operation) => Find(type, operation).Length > 0;

    /// <summary>Calls the operation; logs a line and returns null when it does not exist.</summary>
    public static object? Call(Component target, string operation, object? argument = null)
    {
        if (TryCall(target, operation, argument, out var result)) return result;
        target.Engine.Log.Warn($"Operation '{operation}' not found on {target.GetType().Name} of '{target.Name}'.");
        return null;
    }

    /// <summary>Calls the operation when it exists. An IEnumerator result starts as a routine of a behaviour.</summary>
    public static bool TryCall(Component target, string operation, object? argument, out object? result)
    {
        result = null;
        var candidates = Find(target.GetType(), operation);
        if (candidates.Length == 0) return false;
        MethodInfo? chosen = null;
        object?[]? args = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 1 && argument is not null && TryConvert(argument, ps[0].ParameterType, out var converted))
            { chosen = m; args = new[] { converted }; break; }
        }
        if (chosen is null)
        {
            foreach (var m in candidates)
            {
                var ps = m.GetParameters();
                if (ps.Length == 0) { chosen = m; break; }
                if (ps.Length == 1 && argument is null)
                {
                    chosen = m;
                    args = new[] { ps[0].ParameterType.IsValueType ? Activator.CreateInstance(ps[0].ParameterType) : null };
                }
            }
        }
        if (chosen is null) return false;
        try
        {
            result = chosen.Invoke(target, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            target.Engine.Log.Error($"{target.GetType().Name}.{operation} on '{target.Name}' failed: {ex.InnerException}");
            return true;
        }
        if (result is IEnumerator routine && target is Behaviour b && chosen.ReturnType != typeof(object))
            result = b.StartRoutine(routine);
        return true;
    }

    private static MethodInfo[] Find(Type type, string operation) => Cache.GetOrAdd((type, operation), static key =>
    {
        var list = new List<MethodInfo>();
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                if (list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                list.Add(m);
            }
        }
        return list.ToArray();
    });

    internal static bool TryConvert(object value, Type target, out object? converted)
    {
        converted = null;
        if (target.IsInstanceOfType(value)) { converted = value; return true; }
        try
        {
            if (target == typeof(float) && value is IConvertible) { converted = Convert.ToSingle(value, CultureInfo.InvariantCulture); return true; }
            if (target == typeof(int) && value is IConvertible && value is not string) { converted = Convert.ToInt32(value, CultureInfo.InvariantCulture); return true; }
            if (target == typeof(bool) && value is bool) { converted = value; return true; }
            if (target == typeof(string)) { converted = Convert.ToString(value, CultureInfo.InvariantCulture); return true; }
            if (target.IsEnum && value is int i) { converted = Enum.ToObject(target, i); return true; }
        }
        catch (FormatException) { }
        catch (OverflowException) { }
        if (value is GameObject go)
        {
            if (target == typeof(Transform)) { converted = go.Transform; return true; }
            var comp = go.GetComponent(target);
            if (comp is not null) { converted = comp; return true; }
        }
        if (value is Component c && target == typeof(GameObject)) { converted = c.GameObject; return true; }
        return false;
    }
}
