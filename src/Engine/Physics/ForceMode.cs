namespace Bladewind.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns its vector into a change of velocity at the next physics tick.</summary>
public enum ForceMode
{
    /// <summary>A force acting over one physics tick: dv = F / mass × step.</summary>
    Force,
    /// <summary>An instant push: dv = F / mass.</summary>
    Impulse,
    /// <summary>A velocity change that ignores mass: dv = F.</summary>
    VelocityChange,
    /// <summary>An acceleration over one physics tick that ignores mass: dv = F × step.</summary>
    Acceleration,
}
