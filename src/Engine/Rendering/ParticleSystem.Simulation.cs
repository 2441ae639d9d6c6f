/*
 * Runs the particles of one system: RenderWorld calls Step each frame, which moves and ages the
 * live particles, then emits new ones from bursts and the steady rate through Spawn. After a
 * physics tick, TestParticleContacts checks the same particles against colliders. Live particles
 * fill the first _count slots of _particles with no gaps, and a dead one is overwritten by the
 * last, so their order is not stable. Emission stops when a cycle that does not loop ends, while
 * Move goes on until the remaining particles die.
 */
using System.Numerics;

namespace Bladewind.Engine;

public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    /// <summary>One step of the simulation: emission, motion, ageing, and contacts.</summary>
    internal void Step(float scaledDelta, float unscaledDelta, GameRandom random)
    {
        float dt = UnscaledTime ? unscaledDelta : scaledDelta;
        // Asked on every step as well as in OnEnable, so switching CollidesWithWorld on while the
        // system is enabled still takes effect.
        if (CollidesWithWorld) Engine.Physics.AddParticleSource(this);
        var emitter = Transform.Position;
        // Only the emitter's translation is carried over, not its rotation. OnEnable clears
        // _hasLastPosition, so a move made while disabled does not drag old particles along.
        if (SimulationSpace == ParticleSpace.Local && _hasLastPosition && _count > 0)
        {
            var shift = emitter - _lastEmitterPosition;
            if (shift != Vector3.Zero)
                for (int i = 0; i < _count; i++) _particles![i].Position += shift;
        }
        _lastEmitterPosition = emitter;
        _hasLastPosition = true;
        if (dt <= 0f) return;

        // Moving before emitting leaves this step's new particles at their birth point with age 0.
        Move(dt);
        if (_emitting) Advance(dt, random);
    }

    private void Advance(float dt, GameRandom random)
    {
        float duration = Math.Max(Duration, 1e-3f);
        float from = _time;
        float to = _time + dt;
        if (!Looping && to >= duration)
        {
            // FireBursts excludes its upper bound, so the small extra lets a burst timed exactly
            // at Duration fire.
            FireBursts(from, duration + 1e-4f, random);
            // The rate covers only what is left of the cycle: at 0.95 of a 1 second duration, a
            // 0.1 step emits for 0.05 seconds.
            EmitByRate(duration - from, random);
            _time = duration;
            _emitting = false;
            return;
        }
        if (to >= duration)
        {
            // The cycle wraps: finish this one, then start the next.
            FireBursts(from, duration, random);
            to -= duration;
            FireBursts(0f, to, random);
        }
        else FireBursts(from, to, random);
        EmitByRate(dt, random);
        _time = to;
    }

    private void FireBursts(float from, float to, GameRandom random)
    {
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            // The half-open range keeps a burst on the boundary between two steps from firing in
            // both.
            if (burst.Time >= from && burst.Time < to)
                for (int i = 0; i < burst.Count; i++) Spawn(random);
        }
    }

    private void EmitByRate(float dt, GameRandom random)
    {
        if (EmissionRate <= 0f || dt <= 0f) return;
        // Fractions carry over between steps: at 25 per second and a 0.02 step the debt grows by
        // 0.5, giving one particle every second step.
        _rateDebt += EmissionRate * dt;
        while (_rateDebt >= 1f)
        {
            _rateDebt -= 1f;
            Spawn(random);
        }
    }

    private void Spawn(GameRandom random)
    {
        int max = Math.Max(MaxParticles, 1);
        // At the cap new particles are dropped, not queued.
        if (_count >= max) return;
        // Grown only when full: a buffer sized for the settings is never outgrown.
        if (_particles is null || _count >= _particles.Length)
        {
            var pool = Engine.Rendering;
            var grown = _particles is null ? FirstBuffer() : pool.RentParticles(Math.Min(max, Math.Max(16, _particles.Length * 2)));
            if (_particles is not null)
            {
                Array.Copy(_particles, grown, _count);
                pool.ReturnParticles(_particles);
            }
            _particles = grown;
        }
        if (_count >= _particles.Length) return;

        // The order of random draws (shape, speed, size, lifetime) is part of what makes a run
        // repeat for a seed.
        ShapePoint(random, out var localPos, out var localDir);
        var t = Transform;
        float speed = random.Range(StartSpeedMin, Math.Max(StartSpeedMin, StartSpeedMax));
        float size = random.Range(StartSizeMin, Math.Max(StartSizeMin, StartSizeMax));
        // The slot may hold an earlier particle's data, so every field must be written here,
        // including any added later.
        ref var p = ref _particles[_count++];
        p.Position = t.TransformPoint(localPos);
        p.Velocity = t.TransformDirection(localDir) * speed;
        p.Age = 0f;
        p.Lifetime = Math.Max(random.Range(StartLifetimeMin, Math.Max(StartLifetimeMin, StartLifetimeMax)), 1e-3f);
        p.StartSize = size;
        p.StartColor = StartColor;
        p.Size = size * LifetimeStartSize;
        p.Color = StartColor * LifetimeStartColor;
        p.Touched = false;
    }

    private void ShapePoint(GameRandom random, out Vector3 position, out Vector3 direction)
    {
        if (Shape == ParticleShape.Cone)
        {
            float phi = random.Range(0f, MathF.Tau);
            // The square root spreads points evenly over the disc instead of crowding its centre.
            float u = MathF.Sqrt(random.Value());
            float dx = MathF.Cos(phi) * u, dy = MathF.Sin(phi) * u;
            // Tilt grows from none at the centre to ShapeAngle at the rim; the 89 degree limit
            // keeps the tangent finite.
            float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathF.PI / 180f);
            position = new Vector3(dx * ShapeRadius, dy * ShapeRadius, 0f);
            direction = Vector3.Normalize(new Vector3(dx * spread, dy * spread, 1f));
            return;
        }
        // Uniform on the sphere: height uniform in [-1, 1], angle uniform around.
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        direction = new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
        if (Shape == ParticleShape.Hemisphere) direction.Y = MathF.Abs(direction.Y);
        position = direction * (ShapeRadius * random.Value());
    }

    private void Move(float dt)
    {
        var particles = _particles;
        if (particles is null) return;
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        // Clamped at zero so strong drag stops a particle rather than reversing it: drag 5 over
        // 0.25 seconds would give -0.25.
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, and stepping i back makes the loop process
                // it too.
                particles[i] = particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            float f = p.Age / p.Lifetime;
            p.Size = p.StartSize * (LifetimeStartSize + (LifetimeEndSize - LifetimeStartSize) * f);
            p.Color = p.StartColor * Color.Lerp(LifetimeStartColor, LifetimeEndColor, f);
        }
    }

    private readonly List<Collider> _hits = new(4);

    /// <summary>After a physics tick: each particle that touches a solid collider reports it once, then bounces or dies.</summary>
    void IParticleCollisionSource.TestParticleContacts(PhysicsWorld physics)
    {
        if (!CollidesWithWorld || _particles is null || !IsActiveAndEnabled) return;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (p.Touched) continue;
            if (physics.PointHits(p.Position, p.Size * 0.5f, _hits) == 0) continue;
            // Set once per life, so a particle that has bounced is not tested again.
            p.Touched = true;
            var hit = _hits[0];
            // The bounce normal is approximated as the direction from the collider object's
            // position to the particle, or straight up when the two coincide.
            var away = p.Position - hit.Transform.Position;
            physics.ReportParticleContact(GameObject, hit);
            // A contact hook may have stopped or cleared this system.
            if (i >= _count || !IsActiveAndEnabled) return;
            if (KillOnContact)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            var normal = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY;
            // Particles already moving away keep their velocity; Bounce scales the whole reflected
            // velocity, not just the part along the normal.
            if (Vector3.Dot(p.Velocity, normal) < 0f) p.Velocity = Vector3.Reflect(p.Velocity, normal) * Bounce;
        }
    }
}
