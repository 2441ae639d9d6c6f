namespace Bladewind.Engine;

/// <summary>Shows, hides or flips a set of objects: a target for wired calls (a door that opens, a hint that appears).</summary>
public sealed class ActiveSwitch : Component
{
    public List<GameObject> Targets = new();

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public void SetShown(bool shown)
    {
        foreach (var t in Targets)
            if (t is { IsRemoved: false }) t.SetActive(shown);
    }

    public void Toggle()
    {
        foreach (var t in Targets)
            if (t is { IsRemoved: false }) t.SetActive(!t.ActiveSelf);
    }
}
