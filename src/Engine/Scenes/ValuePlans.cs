namespace Bladewind.Engine;

/// <summary>A checked field value; each build makes a fresh value from it (lists and records are never shared).</summary>
internal abstract class ValuePlan
{
    public abstract object? Create(SceneBuilder builder, IdScope scope);
}

/// <summary>A field and the value a file gives it.</summary>
internal sealed record FieldValue(FieldBinding Field, ValuePlan Value);

/// <summary>A number, string, flag, enum, vector or colour: immutable, so one boxed value serves every build.</summary>
internal sealed class ConstValue(object? value) : ValuePlan
{
    public static readonly ConstValue Null = new(null);
    public object? Value { get; } = value;
    public override object? Create(SceneBuilder builder, IdScope scope) => Value;
}

internal sealed class ArrayValue(Type element, ValuePlan[] items) : ValuePlan
{
    public override object? Create(SceneBuilder builder, IdScope scope)
    {
        var arr = Array.CreateInstance(element, items.Length);
        for (int i = 0; i < items.Length; i++) arr.SetValue(items[i].Create(builder, scope), i);
        return arr;
    }
}

internal sealed class ListValue(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Create(SceneBuilder builder, IdScope scope)
    {
        var list = (System.Collections.IList)Activator.CreateInstance(listType)!;
        for (int i = 0; i < items.Length; i++) list.Add(items[i].Create(builder, scope));
        return list;
    }
}

/// <summary>A [Serializable] record set field by field; fields the file leaves out keep their initial values.</summary>
internal sealed class DataValue(Type type, List<FieldValue> fields) : ValuePlan
{
    public override object? Create(SceneBuilder builder, IdScope scope)
    {
        var obj = Activator.CreateInstance(type)!;
        foreach (var f in fields) f.Field.Set(obj, f.Value.Create(builder, scope));
        return obj;
    }
}

/// <summary>A reference to an object of the same file by id, optionally a descendant by path, as the field wants it.</summary>
internal sealed class RefValue : ValuePlan
{
    public required string Id;
    public string? Path;
    public Type? Component;
    public Shape Kind;
    public required Type FieldType;
    public required JNode Node;
    public JNode? IdNode;
    public JNode? PathNode;

    public override object? Create(SceneBuilder builder, IdScope scope) =>
        RefValues.Project(builder.Resolve(this, scope), Kind, FieldType, Component);
}

/// <summary>A reference to a template's detached root (a thing to copy at run time).</summary>
internal sealed class TemplateRefValue : ValuePlan
{
    public required string Key;
    public Type? Component;
    public Shape Kind;
    public required Type FieldType;

    public override object? Create(SceneBuilder builder, IdScope scope) =>
        RefValues.Project(builder.TemplateRoot(Key), Kind, FieldType, Component);
}

/// <summary>A wired call: target by id, an optional component class, the operation and its argument.</summary>
internal sealed class WiredCallValue : ValuePlan
{
    public required RefValue Target;
    public Type? Component;
    public required string Operation;
    public ValuePlan? Argument;
    public required JNode Node;
    public JNode? OperationNode;

    public override object? Create(SceneBuilder builder, IdScope scope)
    {
        var go = builder.Resolve(Target, scope);
        return new WiredCall
        {
            Target = go,
            Component = Component is null ? null : go.GetComponent(Component),
            Operation = Operation,
            Argument = Argument?.Create(builder, scope),
        };
    }
}

/// <summary>Turns a resolved object into what the field holds: the object, its transform or one of its components.</summary>
internal static class RefValues
{
    public static object? Project(GameObject go, Shape kind, Type fieldType, Type? component) => kind switch
    {
        Shape.Transform => go.Transform,
        Shape.Component => go.GetComponent(component ?? fieldType)
            ?? throw new SceneLoadException($"'{go.Name}' has no {(component ?? fieldType).Name} component."),
        Shape.Any when component is not null => go.GetComponent(component),
        _ => go,
    };
}

/// <summary>The ids of one file's objects as built; each template copy has its own.</summary>
internal sealed class IdScope
{
    private readonly Dictionary<string, GameObject> _objects = new(StringComparer.Ordinal);

    public void Add(string id, GameObject go) => _objects[id] = go;

    public GameObject Get(string id) =>
        _objects.TryGetValue(id, out var go) ? go : throw new SceneLoadException($"No object has the id '{id}'.");
}

/// <summary>An asset by name, looked up in the running game when the scene is built.</summary>
internal sealed class AssetValue(Type type, string name) : ValuePlan
{
    public override object? Create(SceneBuilder builder, IdScope scope) => SceneAssets.Resolve(builder.Engine, type, name);
}
