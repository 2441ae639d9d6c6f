using System.Globalization;
using Bladewind.Engine;

namespace Bladewind.Tutorial;

/// <summary>
/// Watches a combo lesson's practice group (the direct children of its object). Once a recount
/// finds it empty, the next combo button glows, the next instruction opens, the combo button just
/// taught locks and the watcher goes.
/// </summary>
public class TutorialEnemyCount : Behaviour
{
    /// <summary>Direct children at the last count.</summary>
    [RuntimeState] private int Count;

    /// <summary>Highlight of the next combo button; may be empty.</summary>
    public GameObject? ComboGlow;

    /// <summary>The next instruction panel.</summary>
    public GameObject? Panel;

    /// <summary>The combo button just taught.</summary>
    public GameObject? PreviousComboButton;

    /// <summary>Cleared and on its way out: two foes falling together ask for two recounts in one frame.</summary>
    [RuntimeState] private bool _cleared;

    /// <summary>Practice enemies left at the last count.</summary>
    public int Remaining => Count;

    protected override void OnStart() => Count = Transform.ChildCount;

    /// <summary>
    /// Recounts <paramref name="seconds"/> from now: a practice enemy's death event calls this, as
    /// the enemy still counts as a child until its removal has taken effect.
    /// </summary>
    public void RecountAfter(float seconds) => Invoke(nameof(TutorialEnemyCounting), seconds);

    /// <summary>Called once a practice enemy has left the group.</summary>
    public void TutorialEnemyCounting()
    {
        if (_cleared) return;
        Count = Transform.ChildCount;
        Log.Info("Enemies " + Count.ToString(CultureInfo.InvariantCulture));
        if (Count > 0)
        {
            Log.Info("Combo Enemies should need to be killed: ");
            return;
        }
        _cleared = true;
        TutorialLocks.Activate(ComboGlow);
        TutorialLocks.Activate(Panel);
        TutorialLocks.SetControl(PreviousComboButton, false);
        Remove(GameObject);
    }
}
