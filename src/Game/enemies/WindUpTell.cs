using Bladewind.Engine;

namespace Bladewind.Enemies;

/// <summary>
/// The tell of an enemy's swing: from the start of its attack until the blow lands its
/// <see cref="parts"/> (its eyes) burn in <see cref="tellColor"/>, so a player can read the
/// wind-up and roll or strike first; at the blow and after they glow as before.
/// </summary>
public class WindUpTell : Behaviour
{
    public List<Renderer> parts = new();
    public Color tellColor = new(1f, 0.2f, 0.05f, 1f);

    /// <summary>The attack state, and how far through it (as a fraction) the blow lands.</summary>
    public string attackState = "Attack";
    public float strikeAt = 0.45f;

    [RuntimeState] private Animator? _animator;
    [RuntimeState] private List<Color>? _own;
    [RuntimeState] private bool _telling;

    public bool IsTelling => _telling;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _own = new List<Color>(parts.Count);
        for (int i = 0; i < parts.Count; i++) _own.Add(Color.Black);
    }

    // After the animators have moved on this frame, so the glow matches the pose shown.
    protected override void OnLateTick()
    {
        if (_animator is null || _own is null) return;
        bool winding = _animator.IsInState(attackState) && _animator.NormalizedTime % 1f < strikeAt;
        if (winding == _telling) return;
        _telling = winding;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i]?.SharedMaterial is not { } material) continue;
            // The glow it had as the swing began (a boss's stage may have changed it since the last).
            if (winding) _own[i] = material.EmissionColor;
            material.EmissionColor = winding ? tellColor : _own[i];
        }
    }
}
