namespace Bladewind.Engine;

/// <summary>
/// Marks a component field as runtime state that a pooled copy keeps from one use to the next (a
/// buffer the component resets itself): a fresh copy starts with the default value, as with
/// <see cref="RuntimeStateAttribute"/>, but resetting a pooled copy to its template leaves it alone.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReusedStateAttribute : Attribute;
