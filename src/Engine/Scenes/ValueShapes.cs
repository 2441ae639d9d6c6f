using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Bladewind.Engine;

/// <summary>How a field type is written in a scene file.</summary>
internal enum Shape : byte
{
    Unsupported,
    Bool, Int, Float, Double, String, Enum,
    Vector2, Vector3, Vector4, Quaternion, Color,
    Array, List,
    GameObject, Transform, Component,
    /// <summary>A field typed object: a number, string, bool, null or reference (a wired call's argument).</summary>
    Any,
    WiredCall,
    Data,
    /// <summary>A content asset named by a string (a sound, an animation controller).</summary>
    Asset,
}

/// <summary>Sorts field types into shapes once per type; safe from the loader thread.</summary>
internal static class ValueShapes
{
    private static readonly ConcurrentDictionary<Type, Shape> Cache = new();

    public static Shape Of(Type t) => Cache.GetOrAdd(t, Compute);

    /// <summary>The element type of an array or List&lt;T&gt;.</summary>
    public static Type ElementOf(Type t) => t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];

    private static Shape Compute(Type t)
    {
        if (t == typeof(bool)) return Shape.Bool;
        if (t == typeof(int)) return Shape.Int;
        if (t == typeof(float)) return Shape.Float;
        if (t == typeof(double)) return Shape.Double;
        if (t == typeof(string)) return Shape.String;
        if (t.IsEnum) return Shape.Enum;
        if (t == typeof(Vector2)) return Shape.Vector2;
        if (t == typeof(Vector3)) return Shape.Vector3;
        if (t == typeof(Vector4)) return Shape.Vector4;
        if (t == typeof(Quaternion)) return Shape.Quaternion;
        if (t == typeof(Color)) return Shape.Color;
        if (SceneAssets.IsAsset(t)) return Shape.Asset;
        if (t == typeof(object)) return Shape.Any;
        if (t == typeof(GameObject)) return Shape.GameObject;
        if (t == typeof(Transform)) return Shape.Transform;
        if (typeof(Component).IsAssignableFrom(t)) return Shape.Component;
        if (t.IsInterface) return Shape.Component;
        if (t == typeof(WiredCall)) return Shape.WiredCall;
        // A material is written as its colours and flags; copies of a template still share it.
        if (t == typeof(Material)) return Shape.Data;
        if (t.IsArray)
            return t.GetArrayRank() == 1 && Of(t.GetElementType()!) != Shape.Unsupported ? Shape.Array : Shape.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Of(t.GetGenericArguments()[0]) != Shape.Unsupported ? Shape.List : Shape.Unsupported;
        if (IsData(t)) return Shape.Data;
        return Shape.Unsupported;
    }

    private static bool IsData(Type t)
    {
        if (!t.IsDefined(typeof(SerializableAttribute), false) || t.IsAbstract || t.IsPrimitive) return false;
        if (t.IsGenericTypeDefinition || typeof(Delegate).IsAssignableFrom(t)) return false;
        return t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) is not null;
    }
}
