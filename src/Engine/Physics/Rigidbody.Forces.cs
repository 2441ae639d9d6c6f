using System.Numerics;

namespace Bladewind.Engine;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Adds a push that takes effect at the next physics tick (forces added between ticks add up).
    /// Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force)) return;
        float mass = MathF.Max(Mass, MinMass);
        PendingVelocityChange += mode switch
        {
            ForceMode.Impulse => force / mass,
            ForceMode.VelocityChange => force,
            ForceMode.Acceleration => force * GameTime.FixedStep,
            _ => force / mass * GameTime.FixedStep,
        };
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> with a strength that falls off linearly
    /// to zero at <paramref name="radius"/>; nothing beyond the radius (or for a radius of zero).
    /// The push direction is taken from a centre lowered by <paramref name="upwardsModifier"/>, which lifts bodies.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!(radius > 0f) || !float.IsFinite(force) || !JitterConvert.IsFinite(centre)) return;
        var position = Transform.Position;
        float distance = Vector3.Distance(position, centre);
        if (distance > radius) return;
        var from = centre - new Vector3(0f, upwardsModifier, 0f);
        var away = position - from;
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (force * (1f - distance / radius)), mode);
    }

    /// <summary>Moves the body to <paramref name="position"/> over the next physics tick (kinematic bodies push what they meet).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterConvert.IsFinite(position)) return;
        HasMovePosition = true;
        MovePositionTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> over the next physics tick.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterConvert.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f) return;
        HasMoveRotation = true;
        MoveRotationTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>Puts the body to sleep from the next tick; a push or a touch wakes it.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);
}
