using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>
/// Keeps one object shown while any of the watched screens is up and another while none is: the
/// play screen's figure and the shop's figure share the stage this way.
/// </summary>
public class ActiveWith : Behaviour
{
    public List<GameObject> Watched = new();
    public GameObject? WhileShown;
    public GameObject? Otherwise;

    protected override void OnEnable() => Apply();

    protected override void OnLateTick() => Apply();

    private void Apply()
    {
        bool any = false;
        foreach (var w in Watched)
            if (w is { IsRemoved: false, ActiveInHierarchy: true }) { any = true; break; }
        Set(WhileShown, any);
        Set(Otherwise, !any);
    }

    private static void Set(GameObject? go, bool shown)
    {
        if (go is { IsRemoved: false } && go.ActiveSelf != shown) go.SetActive(shown);
    }
}
