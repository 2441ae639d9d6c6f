using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// Footfalls of the character on its object: one step sound each stride it covers on the ground
/// (the player's controller says when it is off the ground; other characters walk on it), louder
/// at a run than at a walk. The sound's takes and spread keep a run from ticking like a clock.
/// </summary>
public class Footsteps : Behaviour
{
    public AudioClip? Clip;

    /// <summary>Metres between two footfalls.</summary>
    public float Stride = 1.5f;

    /// <summary>Below this speed (metres a second) the feet are still.</summary>
    public float MinSpeed = 0.8f;

    /// <summary>The speed of a full run, heard at full step volume; a walk is quieter.</summary>
    public float RunSpeed = 6f;

    [RuntimeState] private AudioSource? _source;
    [RuntimeState] private PlayerController? _player;
    [RuntimeState] private Vector3 _last;
    [RuntimeState] private float _travelled;

    protected override void OnStart()
    {
        _source = GetComponent<AudioSource>();
        _player = GetComponent<PlayerController>();
        _last = Transform.Position;
        // The first footfall comes half a stride in, not the moment the character sets off.
        _travelled = Stride * 0.5f;
    }

    protected override void OnTick()
    {
        var now = Transform.Position;
        var step = now - _last;
        _last = now;
        float dt = Time.DeltaTime;
        if (dt <= 0f || _player is { IsGrounded: false } || Clip is null || _source is null) return;
        float distance = MathF.Sqrt(step.X * step.X + step.Z * step.Z);
        float speed = distance / dt;
        if (speed < MinSpeed || speed > 40f) return;
        _travelled += distance;
        if (_travelled < Stride) return;
        _travelled -= Stride;
        _source.PlayOneShot(Clip, Math.Clamp(0.5f + 0.5f * speed / RunSpeed, 0.4f, 1f));
    }
}
