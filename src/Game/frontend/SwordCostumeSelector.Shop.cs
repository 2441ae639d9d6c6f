using System.Globalization;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Frontend;

// The sword and costume shop: browsing with wrap-around, stats, buying and selecting. Swords and
// costumes are two aisles of one shop and go through the same browse and buy paths.
public partial class SwordCostumeSelector
{
    /// <summary>The shop holds five of each; browsing wraps at these fixed ends.</summary>
    public const int ShopItems = 5;

    public const string NoCashLog = "You do not have cash";
    public const string SetSwordLog = "SetSword  ";

    /// <summary>One aisle of the shop: where its items, prices, controls and keys are.</summary>
    private sealed class ShopAisle
    {
        public required Func<SwordCostumeSelector, int> Browsed { get; init; }
        public required Action<SwordCostumeSelector, int> SetBrowsed { get; init; }
        public required string BrowsedKey { get; init; }
        public required string EquippedKey { get; init; }
        public required Func<int, string> OwnedKey { get; init; }
        public required Func<SwordCostumeSelector, List<GameObject>> Models { get; init; }
        public required Func<SwordCostumeSelector, List<GameObject>> Details { get; init; }
        public required Func<SwordCostumeSelector, List<string>> Costs { get; init; }
        public required Action<SwordCostumeSelector, int> Stats { get; init; }
        public required Action<SwordCostumeSelector> Refresh { get; init; }

        /// <summary>The not-enough-cash panel comes up over the aisle's screens.</summary>
        public required ScreenSwitch<MenuScreen>[] NoCash { get; init; }
    }

    private static readonly ShopAisle SwordAisle = new()
    {
        Browsed = static m => m.SwordCount,
        SetBrowsed = static (m, i) => m.SwordCount = i,
        BrowsedKey = PrefKeys.SwordKey,
        EquippedKey = PrefKeys.Sword,
        OwnedKey = PrefKeys.SwordNumber,
        Models = static m => m.Swords,
        Details = static m => m.SwordDetails,
        Costs = static m => m.SwordScore,
        Stats = static (m, i) => m.updateSwordStats(i),
        Refresh = static m => m.Update_Swords(),
        // Short of cash for a sword, both shop screens go.
        NoCash = [Show(MenuScreen.NoCashSword), Hide(MenuScreen.Sword), Hide(MenuScreen.Costume)],
    };

    private static readonly ShopAisle CostumeAisle = new()
    {
        Browsed = static m => m.PlayerCount,
        SetBrowsed = static (m, i) => m.PlayerCount = i,
        BrowsedKey = PrefKeys.PlayerKey,
        EquippedKey = PrefKeys.Costume,
        OwnedKey = PrefKeys.PlayerNumber,
        Models = static m => m.Players,
        Details = static m => m.PlayerDetails,
        Costs = static m => m.PlayerScore,
        Stats = static (m, i) => m.updatePlayerStats(i),
        Refresh = static m => m.Update_Players(),
        NoCash = [Show(MenuScreen.NoCashCostume), Hide(MenuScreen.Costume)],
    };

    /// <summary>Browse arrows: 1 next sword, 2 previous sword, 3 next costume, 4 previous costume.</summary>
    public void btnswitch(int Btn)
    {
        switch (Btn)
        {
            case 1: Browse(SwordAisle, +1); break;
            case 2: Browse(SwordAisle, -1); break;
            case 3: Browse(CostumeAisle, +1); break;
            case 4: Browse(CostumeAisle, -1); break;
        }
    }

    /// <summary>One browse step: the preview model blinks off and on with the new item, its stats and its panel.</summary>
    private void Browse(ShopAisle aisle, int direction)
    {
        buttonClick();
        int c = aisle.Browsed(this) + direction;
        BrowseTo(aisle, c == ShopItems ? 0 : c == -1 ? ShopItems - 1 : c);
    }

    private void BrowseTo(ShopAisle aisle, int shown)
    {
        int from = aisle.Browsed(this);
        var models = aisle.Models(this);
        var details = aisle.Details(this);
        Hide(SwordPlayer);
        Hide(At(models, from));
        Show(At(models, shown));
        Show(SwordPlayer);
        aisle.Stats(this, shown);
        Hide(At(details, from));
        Show(At(details, shown));
        aisle.SetBrowsed(this, shown);
        Store.SetInt(aisle.BrowsedKey, shown);
    }

    /// <summary>
    /// Leaving an aisle puts back what the hero has on: an item only looked at (and perhaps not
    /// even bought) is not what the level screen shows or the level brings.
    /// </summary>
    private void ShowEquipped(ShopAisle aisle)
    {
        int equipped = Math.Clamp(Store.GetInt(aisle.EquippedKey), 0, ShopItems - 1);
        if (aisle.Browsed(this) != equipped) BrowseTo(aisle, equipped);
        else aisle.Stats(this, equipped);
        aisle.Refresh(this);
    }

    private void ShowEquippedSword() => ShowEquipped(SwordAisle);

    private void ShowEquippedCostume() => ShowEquipped(CostumeAisle);

    /// <summary>The sword's score (its cost), price text and damage in the stats texts.</summary>
    public void updateSwordStats(int index)
    {
        SetText(Score_Swords, SwordScore, index);
        SetText(Price_Swords, SwordPrice, index);
        SetText(Damage_Swords, SwordDamage, index);
        ShowOwnedCost(Score_Swords, Price_Swords, PrefKeys.SwordNumber(index));
    }

    /// <summary>The costume's score (its cost) and price text in the stats texts.</summary>
    public void updatePlayerStats(int index)
    {
        SetText(Score_Players, PlayerScore, index);
        SetText(Price_Players, PlayerPrice, index);
        ShowOwnedCost(Score_Players, Price_Players, PrefKeys.PlayerNumber(index));
    }

    /// <summary>
    /// An item the player has reads "Owned" for its price, and its cost box (the coin and the
    /// figure beside its button) goes: a price of 0 there would read as something still to pay.
    /// The one in use says so once, on its "EQUIPPED" tag, and its Equip button is locked.
    /// </summary>
    private void ShowOwnedCost(Text? cost, Text? price, string ownedKey)
    {
        bool owned = Store.GetInt(ownedKey) != 0;
        cost?.Transform.Parent?.GameObject.SetActive(!owned);
        if (price is not null && owned) price.Value = "Owned";
    }

    /// <summary>Buys the browsed sword when the cash covers its cost; otherwise the not-enough-cash panel.</summary>
    public void Buy_swords() => Buy(SwordAisle);

    /// <summary>Buys the browsed costume when the cash covers its cost; otherwise the not-enough-cash panel.</summary>
    public void Buy_player() => Buy(CostumeAisle);

    private void Buy(ShopAisle aisle)
    {
        buttonClick();
        int item = aisle.Browsed(this);
        // Paying again for an item already owned would take the cash for nothing.
        if (Store.GetInt(aisle.OwnedKey(item)) != 0)
        {
            aisle.Refresh(this);
            return;
        }
        int cash = Store.GetInt(PrefKeys.Cash);
        if (!TryCost(aisle.Costs(this), item, out int cost)) return;
        if (cash < cost)
        {
            Log.Info(NoCashLog);
            Switch(aisle.NoCash);
            return;
        }
        Store.SetInt(aisle.OwnedKey(item), 1);
        Store.SetInt(PrefKeys.Cash, cash - cost);
        ShowCash();
        aisle.Refresh(this);
        aisle.Stats(this, item);
    }

    /// <summary>The browsed sword's buy control when it is not owned, its equip control when it is (locked on the sword in use).</summary>
    public void Update_Swords() => ShowOwnership(PrefKeys.SwordNumber(SwordCount), SwordCount == Store.GetInt(PrefKeys.Sword), At(BuyButton_Swords, SwordCount), At(Select_Swords, SwordCount));

    /// <summary>The browsed costume's buy control when it is not owned, its equip control when it is (locked on the costume in use).</summary>
    public void Update_Players() => ShowOwnership(PrefKeys.PlayerNumber(PlayerCount), PlayerCount == Store.GetInt(PrefKeys.Costume), At(BuyButton_Player, PlayerCount), At(Select_Player, PlayerCount));

    private void ShowOwnership(string ownedKey, bool equipped, GameObject? buy, GameObject? select)
    {
        bool owned = Store.GetInt(ownedKey) != 0;
        buy?.SetActive(!owned);
        select?.SetActive(owned);
        // Equipping what is already in use would do nothing: the button stays, locked.
        if (select?.GetComponent<Button>() is { } equip) equip.Interactable = !equipped;
    }

    /// <summary>The browsed sword goes into the next level.</summary>
    public void SetSword()
    {
        Store.SetInt(PrefKeys.Sword, SwordCount);
        Log.Info(SetSwordLog + Store.GetInt(PrefKeys.Sword));
        updateSwordStats(SwordCount);
        Update_Swords();
    }

    /// <summary>The browsed costume goes into the next level.</summary>
    public void SetPlayer()
    {
        Store.SetInt(PrefKeys.Costume, PlayerCount);
        Log.Info(Store.GetInt(PrefKeys.Costume).ToString(CultureInfo.InvariantCulture));
        updatePlayerStats(PlayerCount);
        Update_Players();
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
