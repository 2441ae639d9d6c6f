namespace Bladewind.Engine;

/// <summary>Buttons of the pointing device; the left one drives the primary pointer and touch 0.</summary>
public enum MouseButton { Left = 0, Right = 1, Middle = 2 }
