using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>A simple group watcher: once its object has no children left it shows a panel and goes.</summary>
public class Counting : Behaviour
{
    public GameObject? Panel;

    private const float CheckEvery = 0.2f;
    private const float PanelDelay = 2.5f;
    private const float RemoveDelay = 1f;

    protected override void OnStart() => InvokeRepeating(nameof(Check), CheckEvery, CheckEvery);

    public void Check()
    {
        if (Transform.ChildCount > 0) return;
        CancelInvoke(nameof(Check));
        Invoke(nameof(Delay), PanelDelay);
    }

    public void Delay()
    {
        Panel?.SetActive(true);
        Remove(GameObject, RemoveDelay);
    }
}
