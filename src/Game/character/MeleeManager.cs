using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// The weapon in a character's right hand and its hit window. The weapon is a scene object whose
/// trigger volume carries the damage behaviour; the volume is switched on only while a swing is
/// live, between the swing animation's OpenHitWindow and CloseHitWindow events, so each swing
/// enters (and hurts) a target at most once. A swing cut short (the next swing, a hit reaction,
/// death) closes the window too.
/// </summary>
public class MeleeManager : Behaviour
{
    /// <summary>The weapon in hand; set by the scene or by <see cref="SetRightWeapon"/>.</summary>
    public GameObject? rightWeapon;

    [RuntimeState] private bool _open;
    [RuntimeState] private Animator? _animator;
    [RuntimeState] private string _openedIn = "";
    [RuntimeState] private float _openedAt;
    [RuntimeState] private List<Collider>? _volumes;

    /// <summary>Raised each time a swing's hit window opens.</summary>
    public event Action? OnHitWindowOpened;

    public bool IsHitWindowOpen => _open;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        ApplyWindow();
    }

    /// <summary>Puts a weapon in the right hand; the old one's volume is switched off, the new one follows the window.</summary>
    public void SetRightWeapon(GameObject? weapon)
    {
        if (rightWeapon is not null && rightWeapon != weapon) SetVolumes(rightWeapon, false);
        rightWeapon = weapon;
        ApplyWindow();
    }

    /// <summary>A swing becomes dangerous (called by the swing animation's event).</summary>
    public void OpenHitWindow()
    {
        _animator ??= GetComponent<Animator>();
        _open = true;
        _openedIn = _animator?.CurrentStateName ?? "";
        _openedAt = _animator?.StateTime ?? 0f;
        ApplyWindow();
        OnHitWindowOpened?.Invoke();
    }

    /// <summary>The swing is over (called by the swing animation's event, or when a swing is cut short).</summary>
    public void CloseHitWindow()
    {
        if (!_open) return;
        _open = false;
        ApplyWindow();
    }

    protected override void OnLateTick()
    {
        // Late ticks follow the animators: a swing left before its closing event closes here.
        if (!_open || _animator is null) return;
        if (_animator.CurrentStateName != _openedIn || _animator.StateTime < _openedAt) CloseHitWindow();
    }

    protected override void OnDisable()
    {
        _open = false;
        ApplyWindow();
    }

    private void ApplyWindow()
    {
        if (rightWeapon is not null) SetVolumes(rightWeapon, _open);
    }

    private void SetVolumes(GameObject weapon, bool on)
    {
        _volumes ??= new List<Collider>(2);
        _volumes.Clear();
        weapon.GetComponentsInChildren(includeInactive: true, _volumes);
        for (int i = 0; i < _volumes.Count; i++)
            if (_volumes[i].IsTrigger) _volumes[i].Enabled = on;
        _volumes.Clear();
    }
}
