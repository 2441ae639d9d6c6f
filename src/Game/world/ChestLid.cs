using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// The lid of a chest's model: it swings open about its hinge (the lid object's local x) over
/// <see cref="OpenSeconds"/> once the chest has taken its opening hit, with a creak and chime.
/// Only the look: the chest's own timing is <see cref="ChestBox"/>'s.
/// </summary>
public class ChestLid : Behaviour
{
    /// <summary>The chest; the one on this object when not set.</summary>
    public ChestBox? Chest;

    /// <summary>The hinge the lid turns about.</summary>
    public Transform? Lid;

    /// <summary>Degrees about the hinge's x when fully open.</summary>
    public float OpenAngle = 105f;

    public float OpenSeconds = 0.6f;
    public AudioSource? audioSource;
    public AudioClip? OpenClip;

    [RuntimeState] private float _opened = -1f;
    [RuntimeState] private Quaternion _closed;

    protected override void OnStart()
    {
        Chest ??= GetComponent<ChestBox>();
        if (Lid is not null) _closed = Lid.LocalRotation;
    }

    protected override void OnTick()
    {
        if (Chest is null || Lid is null) return;
        if (_opened < 0f)
        {
            if (Chest.FirstTime) return;
            _opened = 0f;
            if (audioSource is not null && OpenClip is not null) audioSource.PlayOneShot(OpenClip);
        }
        if (_opened >= OpenSeconds) return;
        _opened = MathF.Min(OpenSeconds, _opened + Time.DeltaTime);
        float t = OpenSeconds > 0f ? _opened / OpenSeconds : 1f;
        float eased = 1f - (1f - t) * (1f - t);
        Lid.LocalRotation = _closed * Quaternion.CreateFromAxisAngle(Vector3.UnitX, OpenAngle * eased * MathF.PI / 180f);
    }
}
