namespace Bladewind.Engine;

// The particle buffer: made once for as many particles as the settings can have alive, and kept
// by a pooled copy from one use to the next, so a warm fight's sparks rent nothing.
public sealed partial class ParticleSystem
{
    /// <summary>The buffer of the last use, taken up again by a pooled copy's next one.</summary>
    [ReusedState] private Particle[]? _kept;

    /// <summary>
    /// Particles the settings can have alive at once: every burst of each cycle a particle can
    /// outlive, and what the rate emits over a lifetime, at most <see cref="MaxParticles"/>.
    /// </summary>
    internal int ExpectedParticles()
    {
        int max = Math.Max(MaxParticles, 1);
        float life = Math.Max(StartLifetimeMin, StartLifetimeMax);
        float duration = Math.Max(Duration, 1e-3f);
        double bursts = 0;
        for (int b = 0; b < Bursts.Count; b++) bursts += Math.Max(0, Bursts[b].Count);
        double cycles = Looping ? Math.Ceiling(life / duration) + 1 : 1;
        double rate = Math.Ceiling(Math.Max(0f, EmissionRate) * (Looping ? life : Math.Min(life, duration))) + 1;
        double need = bursts * cycles + rate;
        return (int)Math.Clamp(Math.Max(need, 16), 1, max);
    }

    /// <summary>The buffer a first particle needs: the kept one, or one the size the settings ask for.</summary>
    private Particle[] FirstBuffer()
    {
        if (_kept is { } kept)
        {
            _kept = null;
            return kept;
        }
        return Engine.Rendering.RentParticles(ExpectedParticles());
    }

    // A level's own effects (a boss's rage, the clear sparkles) first play long after the level
    // came in: their buffers are made during its load. A buffer too small for settings changed
    // since only grows, as any does.
    void IReadyBeforeSwap.ReadyBeforeSwap() => _kept ??= Engine.Rendering.RentParticles(ExpectedParticles());

    internal override void ResetForReuse()
    {
        _particles = _kept;
        _kept = null;
    }

    internal override void PrepareForPool() => _kept ??= FirstBuffer();

    private void ReleaseBuffer()
    {
        if (_particles is null) return;
        // Going back to its template's pool: the next use takes this buffer up again.
        if (Engine.ReleasingToPool) _kept = _particles;
        else Engine.Rendering.ReturnParticles(_particles);
        _particles = null;
        _count = 0;
    }
}
