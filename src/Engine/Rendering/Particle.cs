using System.Numerics;

namespace Bladewind.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Size and colour after the over-lifetime curves, for drawing.</summary>
    public float Size;
    public Color Color;

    /// <summary>Already reported a touch with a collider.</summary>
    public bool Touched;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float LifeFraction => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>A number of particles emitted at once, a given time into each cycle.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float Time;
    public int Count = 10;
}

/// <summary>Where particles are born and which way they set off.</summary>
public enum ParticleShape { Sphere, Hemisphere, Cone }

/// <summary>Whether live particles follow their emitter (local) or stay where they were born (world).</summary>
public enum ParticleSpace { World, Local }
