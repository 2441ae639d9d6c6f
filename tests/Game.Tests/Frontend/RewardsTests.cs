/*
 * Covers the two ways the menu pays coins outside the levels. A finished video sets the store key
 * finished, and a later frame of the menu pays and clears it, so those tests must run the game
 * between the flag and the check. The daily reward pays within the claim call itself. The starting
 * cash is 250 unless a test presets it.
 */
using Bladewind.Engine;
using Bladewind.Frontend;
using Bladewind.Services;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>The menu's cash besides the levels: the rewarded video and the daily reward, on the shipped menu.</summary>
public class RewardsTests
{
    [Fact]
    public void FinishedVideo_PaysOneHundredOnce_AndShowsTheCashPanel()
    {
        var game = FrontendGame.Menu();
        game.Click("Play Screen/Button Free coins");
        Assert.Equal(1, game.Int("adss_rewardVideo"));
        // The stage is hidden while the video plays and has to be back once the reward panel
        // shows.
        game.Screens("", "stage");
        var ads = AdsService.For(game.Engine);
        Assert.True(ads.IsShowing);
        game.RunFor(ads.Settings.VideoSeconds + 0.5f);

        Assert.False(ads.IsShowing);
        // 250 + 100 is 350, and finished is back at 0; the further second below shows that no
        // later frame pays again.
        Assert.Equal((350, 0), (game.Int("Cash"), game.Int("finished")));
        game.Screens("reward stage");
        Assert.Equal("350", game.Selector.GameScore_text!.Value);
        game.RunFor(1f);
        Assert.Equal(350, game.Int("Cash"));
    }

    [Fact]
    public void SkippedVideo_PaysNothing_AndLeavesTheShopScreensHidden()
    {
        var game = FrontendGame.Menu();
        game.Walk("playScreenOptions:4 CallVideoAds");
        // Closes the video before its time is up, so finished is not set and the frames that
        // follow have nothing to pay.
        AdsService.For(game.Engine).Close();
        game.Run(3);
        Assert.Equal((250, 0), (game.Int("Cash"), game.Int("finished")));
        game.Screens("", "sword costume reward");
    }

    [Fact]
    public void NoVideoFlagAndFinishedInOneFrame_ShowTheMessageFirst_AndPayTheNextFrame()
    {
        var game = FrontendGame.Menu();
        game.Store.SetInt("videonotshown", 1);
        game.Store.SetInt("finished", 1);
        game.Run();
        // With both flags set, the first frame handles videonotshown and leaves finished waiting;
        // the second swaps the message for the reward and pays.
        game.Screens("noads", "reward");
        Assert.Equal(250, game.Int("Cash"));
        game.Run();
        game.Screens("reward", "noads");
        Assert.Equal((350, 0, 0), (game.Int("Cash"), game.Int("finished"), game.Int("videonotshown")));
    }

    [Fact]
    public void VideoResult_MarksOnlyAFinishedVideoAsDue()
    {
        var store = new MemoryPreferenceStore();
        var handler = SwordCostumeSelector.RewardedVideoResult(store);
        handler(AdsResult.Skipped);
        handler(AdsResult.Failed);
        // The key must not exist at all after a skipped or failed video, so the handler may not
        // write a 0 either.
        Assert.False(store.HasKey("finished"));
        handler(AdsResult.Finished);
        Assert.Equal(1, store.GetInt("finished"));
    }

    [Fact]
    public void DailyClaim_PaysTheDaysAmount_SaysSo_AndForcesTheStoreToDisk()
    {
        var game = FrontendGame.Menu();
        game.Call("DailyRewardScreenOption", 0);
        game.Run();
        var handler = game.Selector.DailyRewardCanvas!.GetComponent<scripttt>()!;
        // Taken just before the claim, because setting up the menu may already have saved; the
        // claim must add exactly one.
        int saves = game.Store.SaveCount;

        handler.OnClaimPrizeDailyRewards(3);

        Assert.Equal(250 + 150, game.Int("Cash"));
        Assert.Equal("You Got 150 Coins!", handler.rewardText!.Value);
        Assert.Equal(saves + 1, game.Store.SaveCount);
        var lines = game.Engine.Log.Lines;
        int at = -1;
        for (int i = 0; i < lines.Count; i++) if (lines[i].Text == scripttt.ClaimedLog) at = i;
        // The lines are read relative to the last claim line: the kind and the amount stand before
        // it, the new total of 250 + 150 after it.
        Assert.Equal(("Coins", "150", "400"), (lines[at - 2].Text, lines[at - 1].Text, lines[at + 1].Text));
    }

    [Fact]
    public void ClaimThroughTheScreen_PaysOnce_EvenAfterTheScreenWasClosedAndOpenedAgain()
    {
        var game = FrontendGame.Menu();
        // Opening the screen twice would double the payment if each opening added another claim
        // handler: the cash would be 350 instead of 250 + 50.
        game.Walk("DailyRewardScreenOption:0 DailyRewardScreenOption:1 DailyRewardScreenOption:0");
        game.Run();
        game.Click("Daily Reward Screen/Daily Rewards/Button Claim");
        Assert.Equal(300, game.Int("Cash"));
        Assert.Equal("300", game.Selector.GameScore_text!.Value);
        // Claimed today: the control is gone and another claim pays nothing.
        Assert.False(game.Object("Daily Reward Screen/Daily Rewards/Button Claim").ActiveSelf);
        DailyRewardsService.For(game.Engine).Claim();
        Assert.Equal(300, game.Int("Cash"));
    }

    /// <summary>Cash near the 32-bit limit stops at the limit on every menu credit rather than wrapping round to a debt.</summary>
    [Theory]
    [InlineData("daily")]
    [InlineData("video")]
    public void A_credit_past_the_cash_limit_stops_at_the_limit(string credit)
    {
        // Room for 20 coins is less than either credit, 150 for the day or 100 for the video, so
        // both would pass int.MaxValue.
        var game = FrontendGame.Menu(s => s.SetInt("Cash", int.MaxValue - 20));
        game.Run();
        if (credit == "daily")
            game.Selector.DailyRewardCanvas!.GetComponent<scripttt>()!.OnClaimPrizeDailyRewards(3);
        else
        {
            game.Store.SetInt("finished", 1);
            game.Run();
        }
        Assert.Equal(int.MaxValue, game.Int("Cash"));
    }
}
