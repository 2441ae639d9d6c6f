using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewind.Engine;

/// <summary>
/// Calls a component's operation by name: delayed calls, send message, scene wiring and
/// animation events all come through here. A name with no such operation is logged, never thrown.
/// </summary>
public static partial class Operations
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Per class, then per name: a call hashes the class by identity and the name by its characters
    // (both tables read without locks), then runs a compiled caller.
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, OperationSet>> Cache = new();

    /// <summary>True if the component's class has an operation of this name taking at most one argument.</summary>
    public static bool Exists(Type type, string operation) => Find(type, operation).Count > 0;

    /// <summary>Calls the operation; logs a line and returns null when it does not exist.</summary>
    public static object? Call(Component target, string operation, object? argument = null)
    {
        if (TryCall(target, operation, argument, out var result)) return result;
        target.Engine.Log.Warn($"Operation '{operation}' not found on {target.GetType().Name} of '{target.Name}'.");
        return null;
    }

    /// <summary>
    /// Calls the operation when it exists. With an argument, the first one-argument overload that
    /// takes it (after conversion) wins, then an overload without arguments; with none, an overload
    /// without arguments, then a one-argument overload given its default. An IEnumerator result
    /// starts as a routine of a behaviour; an exception inside the operation is one error line.
    /// </summary>
    public static bool TryCall(Component target, string operation, object? argument, out object? result)
    {
        result = null;
        var set = Find(target.GetType(), operation);
        if (set.Count == 0) return false;
        OperationInvoker? chosen = null;
        try
        {
            if (argument is not null)
            {
                var withArgument = set.WithArgument;
                for (int i = 0; i < withArgument.Length; i++)
                {
                    if (withArgument[i].TryCall(target, argument, out result)) { chosen = withArgument[i]; break; }
                }
            }
            if (chosen is null)
            {
                chosen = argument is null ? set.WithoutArgumentOrDefault : set.WithoutArgument;
                if (chosen is null) return false;
                result = chosen.Call(target);
            }
        }
        catch (Exception ex)
        {
            target.Engine.Log.Error($"{target.GetType().Name}.{operation} on '{target.Name}' failed: {ex}");
            result = null;
            return true;
        }
        if (result is IEnumerator routine && target is Behaviour b && !chosen.ReturnsObject)
            result = b.StartRoutine(routine);
        return true;
    }

    private static OperationSet Find(Type type, string operation)
    {
        if (!Cache.TryGetValue(type, out var byName))
            byName = Cache.GetOrAdd(type, static _ => new ConcurrentDictionary<string, OperationSet>(StringComparer.Ordinal));
        return byName.TryGetValue(operation, out var set) ? set : byName.GetOrAdd(operation, static (name, t) => OperationSet.Build(t, name), type);
    }

    private static readonly ConcurrentDictionary<Type, Dictionary<string, List<MethodInfo>>> MethodTables = new();
    private static readonly List<MethodInfo> NoMethods = new();

    /// <summary>
    /// A class's methods that can be operations (at most one parameter, not generic), by name, read
    /// once per class: an animation event asks every component of its object for its name, so a
    /// fight asks a class for many names it lacks, and each used to walk the class's methods anew.
    /// </summary>
    private static Dictionary<string, List<MethodInfo>> MethodsOf(Type type) => MethodTables.GetOrAdd(type, static type =>
    {
        var byName = new Dictionary<string, List<MethodInfo>>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                if (!byName.TryGetValue(m.Name, out var list)) byName[m.Name] = list = new List<MethodInfo>(1);
                // An override is found once, on the most derived class that declares it.
                var root = m.GetBaseDefinition();
                bool overridden = false;
                foreach (var x in list) overridden |= x.GetBaseDefinition() == root;
                if (!overridden) list.Add(m);
            }
        }
        return byName;
    });

    /// <summary>The overloads of one name on one class, in the order the lookup tries them.</summary>
    private sealed class OperationSet
    {
        public OperationInvoker[] WithArgument = Array.Empty<OperationInvoker>();
        public OperationInvoker? WithoutArgument;

        /// <summary>For a call without an argument: the overload without one, else the last one-argument overload.</summary>
        public OperationInvoker? WithoutArgumentOrDefault;

        public int Count;

        public static OperationSet Build(Type type, string name)
        {
            var methods = MethodsOf(type).TryGetValue(name, out var found) ? found : NoMethods;
            var set = new OperationSet { Count = methods.Count };
            var withArgument = new List<OperationInvoker>();
            OperationInvoker? lastWithArgument = null;
            foreach (var m in methods)
            {
                var invoker = OperationInvoker.For(m);
                if (invoker.HasParameter)
                {
                    withArgument.Add(invoker);
                    lastWithArgument = invoker;
                }
                else set.WithoutArgument ??= invoker;
            }
            set.WithArgument = withArgument.ToArray();
            set.WithoutArgumentOrDefault = set.WithoutArgument ?? lastWithArgument;
            return set;
        }
    }
}
