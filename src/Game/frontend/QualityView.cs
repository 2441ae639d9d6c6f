using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>Marks the current graphics quality level: one mark per level, in level order, only the current one shown.</summary>
public class QualityView : Behaviour
{
    public List<GameObject> Marks = new();

    protected override void OnEnable() => Apply();

    protected override void OnLateTick() => Apply();

    private void Apply()
    {
        int level = Engine.Quality.Level;
        for (int i = 0; i < Marks.Count; i++)
            if (Marks[i] is { IsRemoved: false } mark && mark.ActiveSelf != (i == level)) mark.SetActive(i == level);
    }
}
