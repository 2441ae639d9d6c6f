namespace Bladewind.Engine;

/// <summary>
/// Marks a component field as runtime state (a physics handle, a cache): scene files cannot set
/// it and a copy of the component starts with its default value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute;
