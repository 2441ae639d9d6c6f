/*
 * Drives the ad service through the ways a video can end or be refused, and checks that each Show
 * answers its callback exactly once, with Finished, Skipped or Failed. A test takes the service of
 * a new engine with AdsService.For, initialises it with a game id, shows a placement with a
 * callback that collects results, and runs frames past the point where the video would be over.
 * NewEngine and Frame come from ServiceTestKit.
 */
using Bladewind.Engine;
using Bladewind.Services;
using static Bladewind.Game.Tests.Services.ServiceTestKit;

namespace Bladewind.Game.Tests.Services;

public class AdsServiceTests
{
    /// <summary>
    /// Watch does nothing and lets the video run out, CloseCall closes it from code, CloseButton
    /// clicks the overlay's button, and SceneGoes removes the overlay's object from under the
    /// service.
    /// </summary>
    public enum Ending { Watch, CloseCall, CloseButton, SceneGoes }

    [Fact]
    public void TheVideosCloseButton_LeavesItsKeyToTheBadge_AndIsSolidEnoughForTheBadgeToShow()
    {
        var engine = NewEngine();
        var ads = AdsService.For(engine);
        Assert.True(ads.Initialize(AdsSettings.DefaultGameId, testMode: false));
        ads.Show(AdsSettings.RewardedVideo, _ => { });
        engine.RunFrames(2, Frame);

        var close = ads.Overlay!.CloseButton!;
        Assert.Equal("Submit", close.VirtualButton);
        Assert.Equal("Close", close.GameObject.GetComponentInChildren<Text>()!.Value);
        // The badge with the key is drawn at the button's opacity: a see-through button hid it.
        Assert.True(close.GetComponent<Image>()!.Color.A >= 0.9f);
        ads.Close();
    }

    [Theory]
    [InlineData(Ending.Watch, AdsResult.Finished)]
    [InlineData(Ending.CloseCall, AdsResult.Skipped)]
    [InlineData(Ending.CloseButton, AdsResult.Skipped)]
    [InlineData(Ending.SceneGoes, AdsResult.Skipped)]
    public void AShownVideo_ReportsHowItEnded_ExactlyOnce(Ending ending, AdsResult expected)
    {
        var engine = NewEngine();
        var ads = AdsService.For(engine);
        Assert.True(ads.Initialize(AdsSettings.DefaultGameId, testMode: false));
        Assert.True(ads.IsReady(AdsSettings.RewardedVideo));
        var results = new List<AdsResult>();
        engine.Time.TimeScale = 0f; // the video counts real time, so even the pause does not hold it

        ads.Show(AdsSettings.RewardedVideo, results.Add);
        engine.RunFrames(60, Frame);
        Assert.True(ads.IsShowing);
        Assert.False(ads.IsReady(AdsSettings.RewardedVideo));
        // Sixty frames take one second off the video, give or take 0.01, although the time scale
        // is 0.
        Assert.InRange(ads.SecondsLeft, ads.Settings.VideoSeconds - 1.01f, ads.Settings.VideoSeconds - 0.99f);
        Assert.Empty(results);

        switch (ending)
        {
            case Ending.CloseCall: ads.Close(); break;
            case Ending.CloseButton: Assert.True(ads.Overlay!.CloseButton!.Click()); break;
            case Ending.SceneGoes: engine.Remove(ads.Overlay!.GameObject); break;
        }
        // Runs the video's whole length and half a second more even when it was ended early, and
        // then closes it again, so that a second report would land in the results.
        engine.RunFrames((int)(ads.Settings.VideoSeconds * 60) + 30, Frame);
        ads.Close();

        Assert.Equal(new[] { expected }, results);
        Assert.False(ads.IsShowing);
        Assert.Null(engine.Find("Ad Video"));
        Assert.True(ads.IsReady(AdsSettings.RewardedVideo));
    }

    [Theory]
    [InlineData(false, "rewardedVideo")]  // never initialised
    [InlineData(true, "interstitial")]    // a placement the service does not serve
    public void AVideoThatCannotShow_FailsAtOnce_Once(bool initialise, string placement)
    {
        var engine = NewEngine();
        var ads = AdsService.For(engine);
        // This id has the seven digits Initialize asks for, so in the second case only the
        // placement is at fault.
        if (initialise) ads.Initialize("7654321", testMode: true);
        var results = new List<AdsResult>();

        Assert.False(ads.IsReady(placement));
        ads.Show(placement, results.Add);
        // The failure needs no frames; these are run to catch a second report arriving later.
        engine.RunFrames(400, Frame);

        Assert.Equal(new[] { AdsResult.Failed }, results);
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void ASecondVideoWhileOneShows_Fails_AndTheFirstStillFinishes()
    {
        var engine = NewEngine();
        var ads = AdsService.For(engine);
        ads.Initialize(AdsSettings.DefaultGameId, false);
        var first = new List<AdsResult>();
        var second = new List<AdsResult>();
        ads.Show(AdsSettings.RewardedVideo, first.Add);
        ads.Show(AdsSettings.RewardedVideo, second.Add);
        // The half second beyond the video's length leaves room for the first to finish. Had the
        // second Show cut it short, the first would not report Finished.
        engine.RunFor(ads.Settings.VideoSeconds + 0.5f, Frame);
        Assert.Equal(new[] { AdsResult.Failed }, second);
        Assert.Equal(new[] { AdsResult.Finished }, first);
    }

    /// <summary>
    /// One digit short, one too many, a letter among seven characters, and nothing at all.
    /// </summary>
    [Theory]
    [InlineData("123456")]
    [InlineData("12345678")]
    [InlineData("12a4567")]
    [InlineData("")]
    public void GameId_MustBeSevenDecimalDigits(string id)
    {
        var engine = NewEngine();
        var ads = AdsService.For(engine);
        Assert.False(ads.Initialize(id, false));
        Assert.False(ads.IsInitialized);
        // A bad id is refused with false and an error in the log, not with an exception.
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("seven decimal digits"));
    }
}
