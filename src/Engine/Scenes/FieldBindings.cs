using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewind.Engine;

/// <summary>
/// One public instance field (or settable property of an engine part, such as a volume that
/// clamps) a scene file may set, or the reason it may not.
/// </summary>
internal sealed class FieldBinding
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public FieldBinding(FieldInfo field, string? refusal)
    {
        _field = field;
        Refusal = refusal;
    }

    public FieldBinding(PropertyInfo property)
    {
        _property = property;
    }

    public Type Type => _field?.FieldType ?? _property!.PropertyType;
    public string Name => _field?.Name ?? _property!.Name;

    /// <summary>Why this field cannot be set (runtime state, read-only), or null.</summary>
    public string? Refusal { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>The settable fields of each class by exact name, looked up once per class.</summary>
internal static class FieldBindings
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldBinding>> Cache = new();

    public static Dictionary<string, FieldBinding> For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, FieldBinding>(StringComparer.Ordinal);
        // Public instance fields, the most derived first, so a field hiding a base one wins.
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (map.ContainsKey(f.Name)) continue;
                string? refusal = null;
                if (f.IsDefined(typeof(RuntimeStateAttribute), true))
                    refusal = $"'{f.Name}' on {t.Name} is runtime state and cannot be set from a file";
                else if (f.IsInitOnly)
                    refusal = $"'{f.Name}' on {t.Name} is read-only";
                map[f.Name] = new FieldBinding(f, refusal);
            }
        }
        // Settable properties of the engine's own parts (a volume clamps as it is set) and of a
        // material (its colours live behind properties); game classes are set through their fields only.
        if (typeof(Component).IsAssignableFrom(t) || t == typeof(Material))
        {
            for (var x = t; x is not null && x != typeof(object) && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
            {
                if (x.Assembly != typeof(Component).Assembly) continue;
                foreach (var p in x.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    if (map.ContainsKey(p.Name) || p.GetIndexParameters().Length > 0) continue;
                    if (p.SetMethod is not { IsPublic: true } || p.GetMethod is null) continue;
                    if (ValueShapes.Of(p.PropertyType) == Shape.Unsupported) continue;
                    map[p.Name] = new FieldBinding(p);
                }
            }
        }
        return map;
    });

    /// <summary>" (did you mean 'X'?)" when a field differs only by case, else empty.</summary>
    public static string Hint(Dictionary<string, FieldBinding> fields, string name, params string[] extra)
    {
        foreach (var key in fields.Keys)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return $" (did you mean '{key}'?)";
        foreach (var key in extra)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return $" (did you mean '{key}'?)";
        return "";
    }
}
