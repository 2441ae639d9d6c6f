using System.Globalization;
using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// The HUD's health bar: a horizontal fill (and, when given, a "current / max" text) that follows
/// a character's health controller, the player's (the object tagged "Player") unless set. It
/// follows whichever character is the player, so a costume swap keeps it showing the one in use,
/// and rewrites its text only when the figure changes.
/// </summary>
public class HealthBar : Behaviour
{
    /// <summary>The health shown; the player's when not set.</summary>
    public HealthController? health;

    /// <summary>The fill that shrinks as health drops (its fill amount is written).</summary>
    public Image? fill;

    /// <summary>Shows "current / max", optional.</summary>
    public Text? label;

    [RuntimeState] private bool _follow;
    [RuntimeState] private int _shownCurrent = -1;
    [RuntimeState] private int _shownMax = -1;

    protected override void OnStart() => _follow = health is null;

    protected override void OnLateTick()
    {
        if (_follow && (health is null || health.IsRemoved || !health.GameObject.ActiveInHierarchy))
            health = Engine.FindWithTag("Player")?.GetComponent<HealthController>();
        if (health is null || health.IsRemoved) return;

        int max = health.maxHealth;
        float current = MathF.Max(0f, health.currentHealth);
        if (fill is not null) fill.FillAmount = max > 0 ? current / max : 0f;
        int shown = (int)MathF.Ceiling(current);
        if (label is null || (shown == _shownCurrent && max == _shownMax)) return;
        _shownCurrent = shown;
        _shownMax = max;
        label.Value = shown.ToString(CultureInfo.InvariantCulture) + " / " + max.ToString(CultureInfo.InvariantCulture);
    }
}
