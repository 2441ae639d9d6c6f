/*
 * Steps through a list of swords using two indexes: one for the sword being tried, one for the
 * sword last shown. Creation sets both from the stored selection, and while the component is
 * enabled each button click runs the switch. Ownership is read from the store, and only an owned
 * sword moves the second index.
 */
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>
/// A model's swords: shows the selected one, and at each click of the sword-switch button moves
/// on to the next index, showing it only when it is owned (otherwise the not-bought notice).
/// It never changes the selection or ownership.
/// </summary>
public class swordEnable : Behaviour
{
    public const string OwnedLog = "Buy_Text true.........";
    public const string NotOwnedLog = "NotBuy_Text true";

    public List<GameObject> swords = new();
    public GameObject? NotBuy_Text;
    public int NextSwordNumber;
    public int PreviousSwordNumber;

    [RuntimeState] private Action? _listener;

    protected override void OnCreate()
    {
        // A stored index outside the list hides the whole list and leaves both indexes at their
        // prior values.
        for (int i = 0; i < swords.Count; i++)
        {
            if (i == Store.GetInt(PrefKeys.Sword))
            {
                SetShown(swords[i], true);
                NextSwordNumber = i;
                PreviousSwordNumber = i;
            }
            else SetShown(swords[i], false);
        }
    }

    protected override void OnEnable()
    {
        _listener ??= SwitchSword;
        SwordChange.OnClicked(Engine).Add(_listener);
    }

    protected override void OnDisable()
    {
        if (_listener is not null) SwordChange.OnClicked(Engine).Remove(_listener);
    }

    /// <summary>One click of the sword-switch button.</summary>
    public void SwitchSword()
    {
        NextSwordNumber++;
        if (NextSwordNumber == swords.Count) NextSwordNumber = 0;
        for (int i = 0; i < swords.Count; i++)
        {
            int owned = Store.GetInt(PrefKeys.SwordNumber(i));
            if (i == NextSwordNumber && owned == 1)
            {
                SetShown(NotBuy_Text, false);
                Engine.FindObjectOfType<SwordChange>()?.SwordImageChange(NextSwordNumber);
                // The loop skipped the old sword if its index came earlier, so it is hidden here.
                // Hiding comes before showing because both can be the same sword: with only 0 of
                // three owned, the third click returns to 0.
                if (PreviousSwordNumber >= 0 && PreviousSwordNumber < swords.Count) SetShown(swords[PreviousSwordNumber], false);
                SetShown(swords[i], true);
                PreviousSwordNumber = i;
                Log.Info(OwnedLog);
                Log.Info(" Swordpref" + i + " =" + owned);
                Log.Info("NextSwordNumber =" + NextSwordNumber);
                Log.Info("PreviousSwordNumber =" + PreviousSwordNumber);
            }
            else if (i != PreviousSwordNumber)
            {
                SetShown(swords[i], false);
                if (i == NextSwordNumber)
                {
                    SetShown(NotBuy_Text, true);
                    Log.Info(NotOwnedLog);
                }
            }
        }
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go is { IsRemoved: false }) go.SetActive(shown);
    }
}
