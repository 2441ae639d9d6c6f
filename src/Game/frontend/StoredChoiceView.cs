using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>
/// Shows the one object of a list whose index the store holds under a key (the selected costume on
/// the play screen's figure, the "equipped" mark of the selected sword), and hides the others.
/// </summary>
public class StoredChoiceView : Behaviour
{
    public string Key = "";
    public List<GameObject> Items = new();

    protected override void OnEnable() => Apply();

    protected override void OnLateTick() => Apply();

    private void Apply()
    {
        if (string.IsNullOrEmpty(Key)) return;
        int chosen = Store.GetInt(Key);
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            if (item is { IsRemoved: false } && item.ActiveSelf != (i == chosen)) item.SetActive(i == chosen);
        }
    }
}
