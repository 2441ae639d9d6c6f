using System.Globalization;
using System.Runtime.CompilerServices;

namespace Bladewind.Engine;

public static partial class Operations
{
    /// <summary>
    /// The argument as the parameter's type. Numbers, strings and bools already of that type,
    /// and numbers turned into float or int, come through without boxing; the rest go the general way.
    /// </summary>
    private static bool TryConvert<T>(object value, out T converted)
    {
        if (value is T same) { converted = same; return true; }
        if (typeof(T) == typeof(float))
        {
            if (value is IConvertible && TryNumber(value, out float f)) { converted = Unsafe.As<float, T>(ref f); return true; }
            converted = default!;
            return false;
        }
        if (typeof(T) == typeof(int))
        {
            if (value is IConvertible && value is not string && TryNumber(value, out int i)) { converted = Unsafe.As<int, T>(ref i); return true; }
            converted = default!;
            return false;
        }
        if (TryConvert(value, typeof(T), out var general) && general is T typed) { converted = typed; return true; }
        converted = default!;
        return false;
    }

    private static bool TryNumber(object value, out float f)
    {
        try { f = Convert.ToSingle(value, CultureInfo.InvariantCulture); return true; }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException) { f = 0f; return false; }
    }

    private static bool TryNumber(object value, out int i)
    {
        try { i = Convert.ToInt32(value, CultureInfo.InvariantCulture); return true; }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException) { i = 0; return false; }
    }

    /// <summary>
    /// An argument as a parameter type: the same type, a number as float or int (a number in a
    /// string as float), anything as a string, an int as an enum, an object as its transform or
    /// one of its components, a component as its object.
    /// </summary>
    internal static bool TryConvert(object value, Type target, out object? converted)
    {
        converted = null;
        if (target.IsInstanceOfType(value)) { converted = value; return true; }
        try
        {
            if (target == typeof(float) && value is IConvertible) { converted = Convert.ToSingle(value, CultureInfo.InvariantCulture); return true; }
            if (target == typeof(int) && value is IConvertible && value is not string) { converted = Convert.ToInt32(value, CultureInfo.InvariantCulture); return true; }
            if (target == typeof(string)) { converted = Convert.ToString(value, CultureInfo.InvariantCulture); return true; }
            if (target.IsEnum && value is int i) { converted = Enum.ToObject(target, i); return true; }
        }
        catch (FormatException) { }
        catch (OverflowException) { }
        catch (InvalidCastException) { }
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
