namespace Bladewind.Engine;

/// <summary>Which movement of the pointer a pointer axis reads.</summary>
public enum PointerAxis { X, Y }

/// <summary>An axis from a pair of keys: the negative key gives -1, the positive +1, both or neither 0.</summary>
public sealed record KeyAxisBinding(string Axis, KeyCode Negative, KeyCode Positive);

/// <summary>
/// An axis from pointer movement, in canvas reference pixels (screen pixels divided by the canvas
/// scale) times <paramref name="Scale"/>; Y counts upwards. With <paramref name="PerSecond"/> the
/// movement is divided by the frame's real time, so the axis is a speed. With
/// <paramref name="WhileHeld"/> it only reads while that button is held (a left drag that began
/// over the UI does not count).
/// </summary>
public sealed record PointerAxisBinding(string Axis, PointerAxis Source, float Scale, MouseButton? WhileHeld = null, bool PerSecond = false);

/// <summary>A virtual button held by a key or by a pointer button (a left press that began over the UI does not count).</summary>
public sealed record ButtonBinding(string Button, KeyCode Key = KeyCode.None, MouseButton? Mouse = null);

/// <summary>The player-facing name of the gamepad control that drives a virtual button or axis.</summary>
public sealed record PadControlName(string Target, string Name);
