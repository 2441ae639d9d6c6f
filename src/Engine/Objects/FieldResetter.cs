using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Bladewind.Engine;

/// <summary>
/// Sets every field of an object back to a source object's values, as a fresh copy of the source
/// would have them: references into the copied tree point at the copy's own objects, runtime state
/// starts at its default, listeners are dropped, and lists, arrays and plain data records keep the
/// target's own instances with the source's contents. One method is emitted per class on first
/// use, so a reset walks no reflection.
/// </summary>
internal static class FieldResetter
{
    /// <summary>Resets <c>target</c> (of the class the method was made for) from <c>source</c>.</summary>
    public delegate void Reset(object source, object target, CopyMap map);

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, Reset> Cache = new();
    private static readonly MethodInfo RestoreMethod = typeof(CopyMap).GetMethod(nameof(CopyMap.Restore), BindingFlags.Instance | BindingFlags.Public)!;

    public static Reset For(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>The instance fields a reset writes: the class's and its bases' up to the engine's component base.</summary>
    internal static List<FieldInfo> Fields(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(Flags))
                if (!f.IsLiteral) list.Add(f);
        return list;
    }

    private static Reset Build(Type type)
    {
        var method = new DynamicMethod("Reset_" + type.Name, typeof(void), [typeof(object), typeof(object), typeof(CopyMap)],
            typeof(FieldResetter).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var src = il.DeclareLocal(type);
        var dst = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, dst);
        foreach (var f in Fields(type))
        {
            if (f.IsDefined(typeof(ReusedStateAttribute), false)) continue;
            var ft = f.FieldType;
            il.Emit(OpCodes.Ldloc, dst);
            if (f.IsDefined(typeof(RuntimeStateAttribute), false))
            {
                if (ft.IsValueType)
                {
                    il.Emit(OpCodes.Ldflda, f);
                    il.Emit(OpCodes.Initobj, ft);
                }
                else
                {
                    il.Emit(OpCodes.Ldnull);
                    il.Emit(OpCodes.Stfld, f);
                }
                continue;
            }
            if (typeof(Delegate).IsAssignableFrom(ft))
            {
                // Listeners belong to whoever subscribed on an earlier use; a copy starts with none.
                il.Emit(OpCodes.Ldnull);
                il.Emit(OpCodes.Stfld, f);
                continue;
            }
            if (ft.IsValueType || ft == typeof(string))
            {
                il.Emit(OpCodes.Ldloc, src);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
                continue;
            }
            // map.Restore(source.f, target.f), cast back to the field's type.
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Ldloc, src);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ldloc, dst);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Callvirt, RestoreMethod);
            il.Emit(OpCodes.Castclass, ft);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Reset>();
    }
}
