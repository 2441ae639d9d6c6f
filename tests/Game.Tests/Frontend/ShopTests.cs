/*
 * Drives the shipped menu by operation name and checks the selector's fields, the active objects
 * and the preference store. Each test builds its own game, with any seed given to
 * FrontendGame.Menu. Control goes from playScreenOptions 4 to the swords and on through
 * SwordScreenOption 0 to the costumes, so the costume tests walk both steps before browsing.
 * btnswitch moves the browsed index, forward with 1 or 3 and back with 2 or 4; buying and
 * selecting then act on that index. SwordKey and PlayerKey hold what is browsed, Sword and Costume
 * what is in use.
 */
using Bladewind.Engine;
using Bladewind.Frontend;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>The sword and costume shop on the shipped menu: browsing, stats, buying and selecting.</summary>
public class ShopTests
{
    /// <summary>
    /// Gives the index of the one active item, or -1 when none is. The assert runs before the index
    /// is stored, so a second active item fails the test instead of replacing the first.
    /// </summary>
    private static int Shown(List<GameObject> items)
    {
        int shown = -1;
        for (int i = 0; i < items.Count; i++)
        {
            if (!items[i].ActiveSelf) continue;
            Assert.True(shown < 0, "two items shown at once");
            shown = i;
        }
        return shown;
    }

    /// <summary>
    /// Five swords make the ring: five steps forward go 1, 2, 3, 4, 0, and six steps back go 4, 3,
    /// 2, 1, 0, 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 5, 0)]
    [InlineData(2, 1, 4)]
    [InlineData(2, 6, 4)]
    public void SwordBrowsing_WrapsAtBothEnds_WithItsModelPanelAndStats(int btn, int presses, int expected)
    {
        var game = FrontendGame.Menu();
        game.Call("playScreenOptions", 4);
        for (int i = 0; i < presses; i++) game.Call("btnswitch", btn);
        var m = game.Selector;
        Assert.Equal(expected, m.SwordCount);
        Assert.Equal(expected, game.Int("SwordKey"));
        Assert.Equal(expected, Shown(m.Swords));
        Assert.Equal(expected, Shown(m.SwordDetails));
        Assert.True(m.SwordPlayer!.ActiveSelf);
        // The first sword is the player's own and in use: "Owned", no cost box; the others their price.
        bool owned = expected == 0;
        // The cost box is the parent of the score label, so the parent's own flag is the one that
        // tells whether a price is shown.
        Assert.Equal(!owned, m.Score_Swords!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal((owned ? "Owned" : m.SwordPrice[expected], m.SwordDamage[expected]), (m.Price_Swords!.Value, m.Damage_Swords!.Value));
        if (!owned) Assert.Equal(m.SwordScore[expected], m.Score_Swords.Value);
    }

    /// <summary>
    /// Sword 0 is in use on this store and sword 2 is seeded as owned, which leaves sword 1 between
    /// them as the one with a price.
    /// </summary>
    [Fact]
    public void TheItemInUse_SaysEquippedOnce_WithItsEquipButtonLocked_AndOwnedOnesReadOwned()
    {
        var game = FrontendGame.Menu(s => s.SetInt("SwordNumber2", 1));
        game.Call("playScreenOptions", 4);
        var m = game.Selector;
        var box = m.Score_Swords!.Transform.Parent!.GameObject;
        Button Equip(int i) => m.Select_Swords[i].GetComponent<Button>()!;
        // Every visible "Equipped" on the sword screen: the tag of the sword in use, nothing else.
        int EquippedWords()
        {
            int n = 0;
            foreach (var t in m.SwordScreenCanvas!.GetComponentsInChildren<Text>())
                if (t.GameObject.ActiveInHierarchy && t.Value.Contains("EQUIPPED", StringComparison.OrdinalIgnoreCase)) n++;
            return n;
        }
        Assert.Equal(("Owned", false, 1), (m.Price_Swords!.Value, box.ActiveSelf, EquippedWords()));
        Assert.False(Equip(0).Interactable);

        game.Call("btnswitch", 1);
        Assert.Equal(("200", "200 coins", true), (m.Score_Swords.Value, m.Price_Swords!.Value, box.ActiveSelf));
        // Owned but not in use: "Owned", no cost box, and the Equip button is the way to use it.
        game.Call("btnswitch", 1);
        // Calling btnswitch by name bypasses the arrow button, so the refresh of the buy and equip
        // controls is asked for here.
        m.Update_Swords();
        Assert.Equal(("Owned", false, true, 0), (m.Price_Swords.Value, box.ActiveSelf, Equip(2).Interactable, EquippedWords()));

        // Equipping it moves the tag and locks its button.
        m.SetSword();
        game.Run();
        Assert.Equal((1, false), (EquippedWords(), Equip(2).Interactable));
    }

    /// <summary>
    /// Sword 3 is owned and in use while 4 is just browsed. Whichever way the screen is left, the
    /// index, SwordKey, model and panel must all return to 3.
    /// </summary>
    [Theory]
    [InlineData("SwordScreenOption:0")]
    [InlineData("SwordScreenOption:1")]
    [InlineData("back")]
    public void ASwordOnlyLookedAt_GivesWayToTheEquippedOne_WhenTheSwordsAreLeft(string leave)
    {
        var game = FrontendGame.Menu(s => { s.SetInt("SwordNumber3", 1); s.SetInt("Sword", 3); });
        game.Call("playScreenOptions", 4);
        var m = game.Selector;
        // The shop opens at the sword in use; the player looks at the next one, not bought.
        Assert.Equal(3, Shown(m.Swords));
        game.Call("btnswitch", 1);
        Assert.Equal(4, Shown(m.Swords));

        // The back key is no named operation, so it goes through the selector's own table instead
        // of Walk.
        if (leave == "back") SwordCostumeSelector.BackKeyTable.Back(m);
        else game.Walk(leave);

        Assert.Equal((3, 3, 3, 3), (m.SwordCount, game.Int("SwordKey"), Shown(m.Swords), Shown(m.SwordDetails)));
        Assert.Equal(3, game.Int("Sword"));
    }

    [Fact]
    public void ACostumeOnlyLookedAt_GivesWayToTheEquippedOne_OnTheLevelScreen()
    {
        var game = FrontendGame.Menu();
        // Walk takes its steps in order, split by spaces, each a name with an optional number
        // after the colon.
        game.Walk("playScreenOptions:4 SwordScreenOption:0");
        var m = game.Selector;
        game.Call("btnswitch", 3);
        Assert.Equal(1, Shown(m.Players));

        game.Walk("CostumeScreenOption:0");

        Assert.Equal((0, 0, 0), (m.PlayerCount, Shown(m.Players), game.Int("PlayerKey")));
        Assert.Equal(0, game.Int("Costume"));
    }

    /// <summary>
    /// Back twice from costume 0 goes 4, then 3; five steps forward end at 0 again.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0)]
    [InlineData(4, 1, 4)]
    [InlineData(4, 2, 3)]
    public void CostumeBrowsing_WrapsAtBothEnds_WithItsModelPanelAndStats(int btn, int presses, int expected)
    {
        var game = FrontendGame.Menu();
        game.Walk("playScreenOptions:4 SwordScreenOption:0");
        for (int i = 0; i < presses; i++) game.Call("btnswitch", btn);
        var m = game.Selector;
        Assert.Equal((expected, expected), (m.PlayerCount, game.Int("PlayerKey")));
        Assert.Equal(expected, Shown(m.Players));
        Assert.Equal(expected, Shown(m.PlayerDetails));
        bool owned = expected == 0;
        Assert.Equal(!owned, m.Score_Players!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(owned ? "Owned" : m.PlayerPrice[expected], m.Price_Players!.Value);
        if (!owned) Assert.Equal(m.PlayerScore[expected], m.Score_Players.Value);
        // The two browsed indexes are separate: moving through costumes must leave the sword index
        // alone.
        Assert.Equal(0, m.SwordCount);
    }

    [Fact]
    public void BrowseButtonOutsideTheTable_DoesNothing()
    {
        var game = FrontendGame.Menu();
        game.Call("btnswitch", 5);
        Assert.Equal((0, 0), (game.Selector.SwordCount, game.Selector.PlayerCount));
        // HasKey is asked because reading a missing key as a number would look the same as a
        // stored 0.
        Assert.False(game.Store.HasKey("SwordKey"));
    }

    /// <summary>
    /// The rows sit on the boundary: cash equal to the cost buys, and one coin less is refused.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, -1, false)]
    [InlineData(false, 0, true)]
    [InlineData(false, -1, false)]
    public void Buying_TakesExactlyTheCost_OrShowsTheNotEnoughCashPanel(bool sword, int cashOverCost, bool bought)
    {
        var game = FrontendGame.Menu();
        var m = game.Selector;
        int cost = int.Parse(sword ? m.SwordScore[2] : m.PlayerScore[2], System.Globalization.CultureInfo.InvariantCulture);
        // Cash is set after the menu is built, so the purchase has to go by the store's present
        // value.
        game.Store.SetInt("Cash", cost + cashOverCost);
        game.Walk(sword ? "playScreenOptions:4 btnswitch:1 btnswitch:1" : "playScreenOptions:4 SwordScreenOption:0 btnswitch:3 btnswitch:3");
        game.Call(sword ? "Buy_swords" : "Buy_player");

        string owned = sword ? "SwordNumber2" : "PlayerNumber2";
        Assert.Equal(bought ? 1 : 0, game.Int(owned));
        // A purchase with exact cash leaves 0; a refused one leaves the cost - 1 it started with.
        Assert.Equal(bought ? 0 : cost - 1, game.Int("Cash"));
        var buy = sword ? m.BuyButton_Swords : m.BuyButton_Player;
        var select = sword ? m.Select_Swords : m.Select_Player;
        if (bought)
        {
            Assert.Equal("0", m.GameScore_text!.Value);
            // Only the bought item swaps its buy control for its select control.
            Assert.True(!buy[2].ActiveSelf && select[2].ActiveSelf);
            Assert.True(buy[3].ActiveSelf && !select[3].ActiveSelf);
            Assert.False(game.Engine.Log.Contains(SwordCostumeSelector.NoCashLog));
        }
        else
        {
            Assert.True(game.Engine.Log.Contains(SwordCostumeSelector.NoCashLog));
            // Screens takes the canvases that must be on, then those that must be off.
            game.Screens(sword ? "nocashSword" : "nocashCostume", sword ? "sword costume" : "costume");
            if (!sword) Assert.False(game.Selector.SwordScreenCanvas!.ActiveSelf);
        }
    }

    /// <summary>
    /// One step back from sword 0 reaches sword 4, which 10 coins cannot buy. Option 0 is the OK of
    /// the notice and must also set the state back to the sword screen.
    /// </summary>
    [Fact]
    public void NotEnoughCashForASword_HidesBothShopScreens_AndItsOkGoesBackToTheSwords()
    {
        var game = FrontendGame.Menu(s => s.SetInt("Cash", 10));
        game.Walk("playScreenOptions:4 btnswitch:2");
        game.Call("Buy_swords");
        game.Screens("nocashSword", "sword costume");
        game.Call("NoCashScreenOption", 0);
        game.Screens("sword stage", "nocashSword");
        Assert.Equal(SwordCostumeSelector.MainMenuState.SwordSelectionScreen, game.Selector.currentState);
    }

    /// <summary>
    /// The second Buy_swords runs on sword 1 when it is already owned, so its price of 200 is taken
    /// once and 4800 stays.
    /// </summary>
    [Fact]
    public void BuyingAnOwnedItemAgain_TakesNoCash()
    {
        var game = FrontendGame.Menu(s => s.SetInt("Cash", 5000));
        game.Walk("playScreenOptions:4 btnswitch:1 Buy_swords Buy_swords");
        Assert.Equal(5000 - 200, game.Int("Cash"));
    }

    [Fact]
    public void Selecting_WritesTheBrowsedIndex_AndLogsIt()
    {
        var game = FrontendGame.Menu();
        game.Walk("playScreenOptions:4 btnswitch:2 SetSword SwordScreenOption:0 btnswitch:4 btnswitch:4 SetPlayer");
        Assert.Equal((4, 3), (game.Int("Sword"), game.Int("Costume")));
        Assert.True(game.Engine.Log.Contains("SetSword  4"));
        // The costume's log line is the bare index, so the whole text is compared.
        Assert.Contains(game.Engine.Log.Lines, l => l.Text == "3");
    }

    [Fact]
    public void BrowseArrowsOnTheScreen_RefreshTheBrowsedItemsControls()
    {
        // Owned in a level, not in the shop's own placement: the arrow's refresh brings it in line.
        var game = FrontendGame.Menu(s => s.SetInt("SwordNumber1", 1));
        game.Call("playScreenOptions", 4);
        // Click goes through the scene's own button and so runs what is wired to the arrow, not
        // just btnswitch.
        game.Click("Sword Screen/Button \u2192");
        Assert.False(game.Selector.BuyButton_Swords[1].ActiveSelf);
        Assert.True(game.Selector.Select_Swords[1].ActiveSelf);
    }
}
