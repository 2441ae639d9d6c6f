using System.Numerics;

namespace Bladewind.Engine;

/// <summary>
/// Emits and moves small glowing particles: bursts and a steady rate over a (looping) duration,
/// random lifetime, speed and size, size and colour over life, gravity, a sphere or cone shape.
/// Simulated on scaled time with the game's seeded random, so a run repeats for a seed.
/// </summary>
public sealed partial class ParticleSystem : Component, IParticleCollisionSource, IReadyBeforeSwap
{
    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnEnable = true;
    public int MaxParticles = 500;

    public float StartLifetimeMin = 1f;
    public float StartLifetimeMax = 1f;
    public float StartSpeedMin = 3f;
    public float StartSpeedMax = 5f;
    public float StartSizeMin = 0.2f;
    public float StartSizeMax = 0.3f;
    public Color StartColor = Color.White;

    /// <summary>Multiplies the start colour from birth (start) to death (end).</summary>
    public Color LifetimeStartColor = Color.White;
    public Color LifetimeEndColor = Color.White.WithAlpha(0f);

    /// <summary>Multiplies the start size from birth to death.</summary>
    public float LifetimeStartSize = 1f;
    public float LifetimeEndSize = 0.3f;

    /// <summary>Scale of the world's gravity (9.81 down) on each particle.</summary>
    public float GravityModifier;

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate;
    public List<ParticleBurst> Bursts = new();

    public ParticleShape Shape = ParticleShape.Sphere;
    public float ShapeRadius = 0.2f;

    /// <summary>Half-angle of the cone in degrees; cones emit along the object's forward axis.</summary>
    public float ShapeAngle = 25f;
    public ParticleSpace SimulationSpace = ParticleSpace.World;

    /// <summary>Drawn adding light (sparks, glows) rather than blending by alpha (dust, smoke).</summary>
    public bool Additive = true;

    /// <summary>Runs on unscaled time, so it keeps moving while the game is paused.</summary>
    public bool UnscaledTime;

    /// <summary>Particles bounce off colliders and report touches to both objects.</summary>
    public bool CollidesWithWorld;

    /// <summary>Fraction of speed kept after bouncing off a collider.</summary>
    public float Bounce = 0.3f;

    /// <summary>A particle that touches a collider dies at once.</summary>
    public bool KillOnContact;

    [RuntimeState] private Particle[]? _particles;
    [RuntimeState] private int _count;
    [RuntimeState] private bool _emitting;
    [RuntimeState] private float _time;
    [RuntimeState] private float _rateDebt;
    [RuntimeState] private Vector3 _lastEmitterPosition;
    [RuntimeState] private bool _hasLastPosition;

    /// <summary>Live particles, oldest first is not guaranteed.</summary>
    public ReadOnlySpan<Particle> Particles => _particles is null ? ReadOnlySpan<Particle>.Empty : _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>Still emitting (within its duration, or looping).</summary>
    public bool IsPlaying => _emitting;

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>Starts emitting from the start of its cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (_emitting) return;
        _emitting = true;
        _time = 0f;
        _rateDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (!IsAttached) return;
        var random = Engine.Rendering.Random;
        for (int i = 0; i < count; i++) Spawn(random);
    }

    protected internal override void OnEnable()
    {
        _hasLastPosition = false;
        Engine.Rendering.Add(this);
        // The physics world tests colliding particles after each physics tick's events.
        if (CollidesWithWorld) Engine.Physics.AddParticleSource(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Engine.Rendering.Remove(this);
        if (Engine.TryGetModule<PhysicsWorld>(out var physics)) physics.RemoveParticleSource(this);
    }

    protected internal override void OnRemove() => ReleaseBuffer();
}
