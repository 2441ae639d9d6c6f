/*
 * Works out by reflection which per-frame hooks a component class overrides and caches the answer
 * per type as bit flags, so later lookups of the same type need no reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewind.Engine;

[Flags]
internal enum HookMask : byte
{
    None = 0,
    Tick = 1,
    PhysicsTick = 2,
    LateTick = 4,
    Gui = 8,
}

/// <summary>Which per-frame hooks a component class overrides, so the loop skips the rest.</summary>
internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnTick))) mask |= HookMask.Tick;
        if (Overrides(type, nameof(Component.OnPhysicsTick))) mask |= HookMask.PhysicsTick;
        if (Overrides(type, nameof(Component.OnLateTick))) mask |= HookMask.LateTick;
        if (Overrides(type, nameof(Component.OnGui))) mask |= HookMask.Gui;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Component's own, so a method that merely hides a hook does
        // not count. The method found must be declared below Component, so an override inherited
        // from a class in between does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
