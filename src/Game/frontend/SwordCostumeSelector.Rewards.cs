using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Frontend;

// Cash besides the levels: the daily reward screen and the rewarded video.
public partial class SwordCostumeSelector
{
    /// <summary>The daily reward screen's child shown whenever it opens.</summary>
    public const int DailyRewardShownChild = 2;

    /// <summary>Seconds between looks at whether the privacy dialogue has been answered.</summary>
    public const float DailyRewardWaitSeconds = 0.5f;

    /// <summary>
    /// The daily reward screen opening by itself, once per installation, a second after the first
    /// menu. Two dialogues never stack: while the privacy dialogue waits for its answer, the
    /// daily reward waits for it and opens just after.
    /// </summary>
    public void TapToContinueFunc()
    {
        if (PrivacyScreenCanvas is { ActiveInHierarchy: true })
        {
            Invoke(nameof(TapToContinueFunc), DailyRewardWaitSeconds);
            return;
        }
        Switch(Hide(MenuScreen.Play), Hide(MenuScreen.Stage), OpenDailyReward);
        Store.SetInt(PrefKeys.DailyReward, 1);
    }

    /// <summary>The claim control's sound.</summary>
    public void ButtonClickClaim()
    {
        if (ClaimSorce is not null && ClaimClip is not null) ClaimSorce.PlayOneShot(ClaimClip);
    }

    /// <summary>The watch-video control: hides the stage and the shop screens and asks for a rewarded video.</summary>
    public void CallVideoAds()
    {
        Switch(Hide(MenuScreen.Stage), Hide(MenuScreen.Sword), Hide(MenuScreen.Costume));
        Store.SetInt(PrefKeys.AdsRewardVideo, 1);
        var ads = AdsService.For(Engine);
        if (ads.IsReady(AdsSettings.RewardedVideo)) ads.Show(AdsSettings.RewardedVideo, RewardedVideoResult(Store));
    }

    /// <summary>
    /// What the video reports back, with no hold on the menu (the video covers it and may outlive
    /// it): a video watched to the end only marks the reward as due in the store, and the next menu
    /// frame pays it.
    /// </summary>
    public static Action<AdsResult> RewardedVideoResult(IPreferenceStore store) => result =>
    {
        if (result == AdsResult.Finished) store.SetInt(PrefKeys.Finished, 1);
    };

    /// <summary>Shows the no-video message.</summary>
    public void NoAdsAvailable() => Show(noAdsCanvas);

    /// <summary>Hides the no-video message.</summary>
    public void closeNoAdsMessage() => Hide(noAdsCanvas);

    /// <summary>First step of every frame: the no-video message, or the cash of a finished video.</summary>
    private void PayFinishedVideo()
    {
        if (Store.GetInt(PrefKeys.VideoNotShown) == 1)
        {
            Show(noAdsCanvas);
            Store.SetInt(PrefKeys.VideoNotShown, 0);
            return;
        }
        if (Store.GetInt(PrefKeys.Finished) != 1) return;
        Store.SetInt(PrefKeys.Cash, StoredCount.Add(Store.GetInt(PrefKeys.Cash), VideoReward));
        Show(Reward_CashPanel);
        Store.SetInt(PrefKeys.Finished, 0);
        Store.SetInt(PrefKeys.VideoNotShown, 0);
        Hide(noAdsCanvas);
    }
}
