using System.Numerics;

namespace Bladewind.Engine;

/// <summary>A checked scene file, ready to build: its root objects in order.</summary>
internal sealed class ScenePlan(string name, string file, List<ObjectPlan> roots)
{
    public string Name { get; } = name;
    public string File { get; } = file;
    public List<ObjectPlan> Roots { get; } = roots;
}

/// <summary>A checked template file: its one root object, or the problems that stop it loading.</summary>
internal sealed class TemplatePlan(string key, string file, ObjectPlan? root, IReadOnlyList<string> problems, bool missing)
{
    public string Key { get; } = key;
    public string File { get; } = file;
    public ObjectPlan? Root { get; } = root;
    public IReadOnlyList<string> Problems { get; } = problems;
    public bool Missing { get; } = missing;
}

/// <summary>The name, tag, flags and local pose an object sets; unset parts keep the default or the template's.</summary>
internal sealed class ObjectHeader
{
    public string? Name;
    public string? Tag;
    public bool? Active;
    public int? Layer;
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;
}

/// <summary>A component to add (or, on a template copy, to change): its class, field values and enabled flag.</summary>
internal sealed class ComponentPlan(Type type, JNode node)
{
    public Type Type { get; } = type;
    public JNode Node { get; } = node;
    public List<FieldValue> Fields { get; } = new();
    public bool? Enabled;
}

/// <summary>
/// Changes to one object inside a template copy: its flags and pose, and fields of its components.
/// Their references are to the file the copy stands in, like the copy's other overrides.
/// </summary>
internal sealed class InnerOverride(string path)
{
    public string Path { get; } = path;
    public ObjectHeader Header { get; } = new();
    public List<ComponentPlan> Components { get; } = new();
}

/// <summary>One object of a file: a plain object, or a copy of a template with overrides.</summary>
internal sealed class ObjectPlan(JNode node)
{
    public JNode Node { get; } = node;
    public string? Id;
    public ObjectHeader Header { get; } = new();
    public List<ObjectPlan> Children { get; } = new();
    public List<ComponentPlan> Components { get; } = new();

    /// <summary>The template this object copies, or null for a plain object.</summary>
    public TemplatePlan? CopyOf;

    /// <summary>Changes to components of the copied template's root, by class.</summary>
    public List<ComponentPlan> Overrides { get; } = new();

    /// <summary>Changes to objects inside the copy, by their path from its root.</summary>
    public List<InnerOverride> InnerOverrides { get; } = new();

    /// <summary>The name the built object has: set here, else the template's, else the id.</summary>
    public string EffectiveName => Header.Name ?? CopyOf?.Root?.EffectiveName ?? Id ?? "Object";

    /// <summary>The first child of this name as built: the template's children come before our own.</summary>
    public ObjectPlan? Child(string name)
    {
        if (CopyOf?.Root is { } root)
        {
            var inherited = root.Child(name);
            if (inherited is not null) return inherited;
        }
        foreach (var c in Children)
            if (c.EffectiveName == name) return c;
        return null;
    }

    /// <summary>The class of the first component as built that is a <paramref name="type"/>, or null.</summary>
    public Type? ComponentOf(Type type)
    {
        if (CopyOf?.Root?.ComponentOf(type) is { } inherited) return inherited;
        foreach (var c in Components)
            if (type.IsAssignableFrom(c.Type)) return c.Type;
        return null;
    }

    public void CollectComponentTypes(List<Type> into)
    {
        CopyOf?.Root?.CollectComponentTypes(into);
        foreach (var c in Components) into.Add(c.Type);
    }
}
