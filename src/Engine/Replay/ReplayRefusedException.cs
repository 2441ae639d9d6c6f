namespace Bladewind.Engine;

/// <summary>A replay this game cannot play faithfully (another version recorded it); the message says why.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);
