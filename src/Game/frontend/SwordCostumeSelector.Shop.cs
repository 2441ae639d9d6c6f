using System.Globalization;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Frontend;

// The sword and costume shop: browsing with wrap-around, stats, buying and selecting.
public partial class SwordCostumeSelector
{
    /// <summary>The shop holds five of each; browsing wraps at these fixed ends.</summary>
    public const int ShopItems = 5;

    public const string NoCashLog = "You do not have cash";
    public const string SetSwordLog = "SetSword  ";

    /// <summary>Browse arrows: 1 next sword, 2 previous sword, 3 next costume, 4 previous costume.</summary>
    public void btnswitch(int Btn)
    {
        switch (Btn)
        {
            case 1:
                buttonClick();
                SwordCount = Step(SwordCount, +1, Swords, SwordDetails, updateSwordStats);
                Store.SetInt(PrefKeys.SwordKey, SwordCount);
                break;
            case 2:
                buttonClick();
                SwordCount = Step(SwordCount, -1, Swords, SwordDetails, updateSwordStats);
                Store.SetInt(PrefKeys.SwordKey, SwordCount);
                break;
            case 3:
                buttonClick();
                PlayerCount = Step(PlayerCount, +1, Players, PlayerDetails, updatePlayerStats);
                Store.SetInt(PrefKeys.PlayerKey, PlayerCount);
                break;
            case 4:
                buttonClick();
                PlayerCount = Step(PlayerCount, -1, Players, PlayerDetails, updatePlayerStats);
                Store.SetInt(PrefKeys.PlayerKey, PlayerCount);
                break;
        }
    }

    /// <summary>One browse step: the preview model blinks off and on with the new item, its stats and its panel.</summary>
    private int Step(int from, int direction, List<GameObject> models, List<GameObject> details, Action<int> stats)
    {
        int c = from + direction;
        Hide(SwordPlayer);
        Hide(At(models, from));
        int shown = c == ShopItems ? 0 : c == -1 ? ShopItems - 1 : c;
        Show(At(models, shown));
        Show(SwordPlayer);
        stats(shown);
        Hide(At(details, from));
        Show(At(details, shown));
        return shown;
    }

    /// <summary>The sword's score (its cost), price text and damage in the stats texts.</summary>
    public void updateSwordStats(int index)
    {
        SetText(Score_Swords, SwordScore, index);
        SetText(Price_Swords, SwordPrice, index);
        SetText(Damage_Swords, SwordDamage, index);
    }

    /// <summary>The costume's score (its cost) and price text in the stats texts.</summary>
    public void updatePlayerStats(int index)
    {
        SetText(Score_Players, PlayerScore, index);
        SetText(Price_Players, PlayerPrice, index);
    }

    /// <summary>Buys the browsed sword when the cash covers its cost; otherwise the not-enough-cash panel.</summary>
    public void Buy_swords()
    {
        buttonClick();
        // Paying again for a sword already owned would take the cash for nothing.
        if (Store.GetInt(PrefKeys.SwordNumber(SwordCount)) != 0)
        {
            Update_Swords();
            return;
        }
        int cash = Store.GetInt(PrefKeys.Cash);
        if (!TryCost(SwordScore, SwordCount, out int cost)) return;
        if (cash < cost)
        {
            Log.Info(NoCashLog);
            Show(NoCashPanel_Sword);
            Hide(SwordScreenCanvas);
            Hide(CostumeScreenCanvas);
            return;
        }
        Store.SetInt(PrefKeys.SwordNumber(SwordCount), 1);
        Store.SetInt(PrefKeys.Cash, cash - cost);
        ShowCash();
        Update_Swords();
    }

    /// <summary>Buys the browsed costume when the cash covers its cost; otherwise the not-enough-cash panel.</summary>
    public void Buy_player()
    {
        buttonClick();
        if (Store.GetInt(PrefKeys.PlayerNumber(PlayerCount)) != 0)
        {
            Update_Players();
            return;
        }
        int cash = Store.GetInt(PrefKeys.Cash);
        if (!TryCost(PlayerScore, PlayerCount, out int cost)) return;
        if (cash < cost)
        {
            Log.Info(NoCashLog);
            Show(NoCashPanel_Costume);
            Hide(CostumeScreenCanvas);
            return;
        }
        Store.SetInt(PrefKeys.Cash, cash - cost);
        ShowCash();
        Store.SetInt(PrefKeys.PlayerNumber(PlayerCount), 1);
        Update_Players();
    }

    /// <summary>The browsed sword's buy control when it is not owned, its select control when it is.</summary>
    public void Update_Swords()
    {
        bool owned = Store.GetInt(PrefKeys.SwordNumber(SwordCount)) != 0;
        At(BuyButton_Swords, SwordCount)?.SetActive(!owned);
        At(Select_Swords, SwordCount)?.SetActive(owned);
    }

    /// <summary>The browsed costume's buy control when it is not owned, its select control when it is.</summary>
    public void Update_Players()
    {
        bool owned = Store.GetInt(PrefKeys.PlayerNumber(PlayerCount)) != 0;
        At(BuyButton_Player, PlayerCount)?.SetActive(!owned);
        At(Select_Player, PlayerCount)?.SetActive(owned);
    }

    /// <summary>The browsed sword goes into the next level.</summary>
    public void SetSword()
    {
        Store.SetInt(PrefKeys.Sword, SwordCount);
        Log.Info(SetSwordLog + Store.GetInt(PrefKeys.Sword));
    }

    /// <summary>The browsed costume goes into the next level.</summary>
    public void SetPlayer()
    {
        Store.SetInt(PrefKeys.Costume, PlayerCount);
        Log.Info(Store.GetInt(PrefKeys.Costume).ToString(CultureInfo.InvariantCulture));
    }

    private bool TryCost(List<string> costs, int index, out int cost)
    {
        cost = 0;
        string? text = index >= 0 && index < costs.Count ? costs[index] : null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out cost)) return true;
        // A price that is not a whole number is a scene error: sell nothing rather than guess.
        Log.Error($"Shop item {index} has no whole-number cost (\"{text}\"); nothing was bought.");
        return false;
    }
}
