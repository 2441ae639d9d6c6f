using System.Globalization;

namespace Bladewind.Engine;

public static partial class Operations
{
    /// <summary>
    /// Turns an argument into one parameter type, chosen once per operation: numbers, strings
    /// and bools already of that type, numbers as float or int, and objects standing for one of
    /// their components come through without boxing; the rest go the general way.
    /// </summary>
    private abstract class ArgumentConverter<T>
    {
        public abstract bool TryConvert(object value, out T converted);

        public static ArgumentConverter<T> Create()
        {
            if (typeof(T) == typeof(float)) return (ArgumentConverter<T>)(object)new FloatArgument();
            if (typeof(T) == typeof(int)) return (ArgumentConverter<T>)(object)new IntArgument();
            if (typeof(Component).IsAssignableFrom(typeof(T)))
                return (ArgumentConverter<T>)Activator.CreateInstance(typeof(ComponentArgument<>).MakeGenericType(typeof(T)))!;
            return new GeneralArgument<T>();
        }
    }

    private sealed class FloatArgument : ArgumentConverter<float>
    {
        public override bool TryConvert(object value, out float converted)
        {
            if (value is float f) { converted = f; return true; }
            converted = 0f;
            return value is IConvertible && TryNumber(value, out converted);
        }
    }

    private sealed class IntArgument : ArgumentConverter<int>
    {
        public override bool TryConvert(object value, out int converted)
        {
            if (value is int i) { converted = i; return true; }
            converted = 0;
            return value is IConvertible && value is not string && TryNumber(value, out converted);
        }
    }

    /// <summary>Wiring names an object where the operation wants one of its parts.</summary>
    private sealed class ComponentArgument<T> : ArgumentConverter<T> where T : Component
    {
        public override bool TryConvert(object value, out T converted)
        {
            if (value is T same) { converted = same; return true; }
            converted = value is GameObject go ? go.GetComponent<T>()! : null!;
            return converted is not null;
        }
    }

    private sealed class GeneralArgument<T> : ArgumentConverter<T>
    {
        public override bool TryConvert(object value, out T converted)
        {
            if (value is T same) { converted = same; return true; }
            if (Operations.TryConvert(value, typeof(T), out var general) && general is T typed) { converted = typed; return true; }
            converted = default!;
            return false;
        }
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
