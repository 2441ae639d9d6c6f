using System.Reflection;

namespace Bladewind.Engine;

/// <summary>
/// The component classes scene files may name, by simple class name. The engine's own classes are
/// known from the start; the game registers its assembly once at start-up.
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);

    static ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Makes every non-abstract component class of this assembly nameable in scene files.</summary>
    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Assemblies.Add(assembly)) return;
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types; }
            foreach (var t in types)
            {
                if (t is null || t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
                if (!ByName.TryGetValue(t.Name, out var list)) ByName[t.Name] = list = new List<Type>(1);
                list.Add(t);
            }
        }
    }

    /// <summary>The component class of this simple name, or null when none or several are registered.</summary>
    public static Type? Find(string name) => TryFind(name, out var type, out _) ? type : null;

    /// <summary>Finds a class by simple name; <paramref name="error"/> says why not (unknown, ambiguous).</summary>
    public static bool TryFind(string name, out Type? type, out string? error)
    {
        lock (Gate)
        {
            type = null;
            if (!ByName.TryGetValue(name, out var list))
            {
                error = $"unknown component class '{name}'";
                return false;
            }
            if (list.Count > 1)
            {
                var names = new List<string>();
                foreach (var t in list) names.Add(t.FullName ?? t.Name);
                error = $"component class name '{name}' is ambiguous: {string.Join(", ", names)}";
                return false;
            }
            type = list[0];
            error = null;
            return true;
        }
    }
}
