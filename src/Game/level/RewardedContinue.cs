using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Level;

/// <summary>
/// The level's answer to a watch-video button: when the controller asks for a rewarded video
/// ("adss_rewardVideo" = 1) it shows one through the ads service, and a video watched to the end
/// writes "finished" = 1, which the controller turns into one rewind. A skipped or failed video
/// gives nothing. The video runs on real time, so it plays over the frozen rewind offer.
/// </summary>
public class RewardedContinue : Behaviour
{
    /// <summary>Shown when no video could be shown (optional).</summary>
    public GameObject? noVideoMessage;

    protected override void OnTick()
    {
        if (Store.GetInt(PrefKeys.AdsRewardVideo) != 1) return;
        // The request is taken once, whatever comes of it.
        Store.SetInt(PrefKeys.AdsRewardVideo, 0);
        var ads = AdsService.For(Engine);
        if (!ads.IsReady(AdsSettings.RewardedVideo))
        {
            Log.Info("No rewarded video to show.");
            noVideoMessage?.SetActive(true);
            return;
        }
        noVideoMessage?.SetActive(false);
        var store = Store;
        ads.Show(AdsSettings.RewardedVideo, result =>
        {
            if (result == AdsResult.Finished) store.SetInt(PrefKeys.Finished, 1);
        });
    }
}
