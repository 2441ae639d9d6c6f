namespace Bladewind.Engine;

/// <summary>A point in a clip that calls an operation by name on the animated object's components.</summary>
public sealed record AnimationEvent(float Time, string Function, object? Argument = null);
