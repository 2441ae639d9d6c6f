using System.Numerics;

namespace Bladewind.Engine;

/// <summary>Where a touch is in its life this frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger (or the held left pointer button, which is touch 0) in screen pixels, origin top-left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
