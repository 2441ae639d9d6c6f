using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// The equip and dismiss buttons of a reward panel placed from a template, which cannot name the
/// level's controller: they pass their press on to the scene's controller, with <see cref="item"/>
/// (0 the sword panel, 1 the costume panel). Each showing of the panel takes one answer, so a
/// second press while it slides away starts nothing twice.
/// </summary>
public class RewardPanelButtons : Behaviour
{
    /// <summary>0 for the sword reward, 1 for the costume reward.</summary>
    public int item;

    [RuntimeState] private bool _answered;

    protected override void OnEnable() => _answered = false;

    public void Equip()
    {
        if (Answer() is { } controller) controller.Equip(item);
    }

    public void Dismiss()
    {
        if (Answer() is { } controller) controller.UnEquip(item);
    }

    private GameControllerScript? Answer()
    {
        if (_answered) return null;
        var controller = GameControllerScript.Find(Engine);
        if (controller is null)
        {
            Log.Info("Reward panel: no level controller in the scene");
            return null;
        }
        _answered = true;
        return controller;
    }
}
