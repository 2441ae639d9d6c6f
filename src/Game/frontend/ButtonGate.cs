using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Frontend;

/// <summary>
/// Lets the buttons at and under its object take presses (touch and keys alike) only while none
/// of its blockers is showing: a dialogue over a screen, a lock over a level button. Blocked
/// buttons draw greyed out.
/// </summary>
public class ButtonGate : Behaviour
{
    public List<GameObject> Blockers = new();

    /// <summary>Also blocked while a rewarded video covers the screen (its close key must not press what lies under it).</summary>
    public bool WhileVideo;

    [RuntimeState] private List<Button>? _buttons;
    [RuntimeState] private bool _blocked;
    [RuntimeState] private bool _applied;

    protected override void OnEnable() => Apply(force: true);

    protected override void OnLateTick() => Apply(force: false);

    private void Apply(bool force)
    {
        bool blocked = WhileVideo && AdsService.For(Engine).IsShowing;
        foreach (var b in Blockers)
            if (b is { IsRemoved: false, ActiveInHierarchy: true }) { blocked = true; break; }
        if (!force && _applied && blocked == _blocked) return;
        _blocked = blocked;
        _applied = true;
        _buttons ??= GameObject.GetComponentsInChildren<Button>(includeInactive: true);
        foreach (var button in _buttons)
            if (!button.IsRemoved) button.Interactable = !blocked;
    }
}
