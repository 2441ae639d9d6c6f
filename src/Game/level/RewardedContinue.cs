using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Level;

/// <summary>
/// The level's answer to a watch-video button: when the controller asks for a rewarded video
/// ("adss_rewardVideo" = 1) it shows one through the ads service, and a video watched to the end
/// writes "finished" = 1, which the controller turns into one rewind. A skipped or failed video
/// gives nothing. The video runs on real time, so it plays over the frozen rewind offer; the
/// panels listed in <see cref="hideWhileShowing"/> step aside while it runs (so the video's close
/// key cannot press one of their buttons too) and come back when it ends.
/// </summary>
public class RewardedContinue : Behaviour
{
    /// <summary>Shown when no video could be shown (optional).</summary>
    public GameObject? noVideoMessage;

    /// <summary>Panels hidden while the video is on screen, such as the rewind offer.</summary>
    public List<GameObject> hideWhileShowing = new();

    [RuntimeState] private List<GameObject>? _hidden;

    protected override void OnTick()
    {
        // The service is looked up only when there is something to do: most frames there is not.
        if (_hidden is { Count: > 0 } && !AdsService.For(Engine).IsShowing) BringBack();
        if (Store.GetInt(PrefKeys.AdsRewardVideo) != 1) return;
        var ads = AdsService.For(Engine);
        // The request is taken once, whatever comes of it.
        Store.SetInt(PrefKeys.AdsRewardVideo, 0);
        if (!ads.IsReady(AdsSettings.RewardedVideo))
        {
            Log.Info("No rewarded video to show.");
            noVideoMessage?.SetActive(true);
            return;
        }
        noVideoMessage?.SetActive(false);
        ads.Show(AdsSettings.RewardedVideo, PayOnFinish(Store));
        if (ads.IsShowing) StepAside();
    }

    // Its own method, so the frame tick does not make the closure every frame. The video may
    // outlive the level; the reward only goes through the store.
    private static Action<AdsResult> PayOnFinish(IPreferenceStore store) => result =>
    {
        if (result == AdsResult.Finished) store.SetInt(PrefKeys.Finished, 1);
    };

    private void StepAside()
    {
        _hidden ??= new List<GameObject>(hideWhileShowing.Count);
        foreach (var panel in hideWhileShowing)
        {
            if (panel is not { ActiveSelf: true }) continue;
            panel.SetActive(false);
            _hidden.Add(panel);
        }
    }

    private void BringBack()
    {
        foreach (var panel in _hidden!) if (!panel.IsRemoved) panel.SetActive(true);
        _hidden.Clear();
    }
}
