namespace Bladewind.Desktop;

/// <summary>Gamepad buttons the bindings file names (Xbox layout names).</summary>
public enum PadButton { A, B, X, Y, LB, RB, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight, LT, RT }

/// <summary>Gamepad sticks and triggers the bindings file names.</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LT, RT }
