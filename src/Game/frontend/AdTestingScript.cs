using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>
/// The ad test scene's switchboard: clears the ad request flags when the scene opens, and each
/// button raises one of them; the last button goes back to the main menu.
/// </summary>
public class AdTestingScript : Behaviour
{
    protected override void OnCreate()
    {
        Store.SetInt(PrefKeys.AdsGameOver, 0);
        Store.SetInt(PrefKeys.AdsPause, 0);
        Store.SetInt(PrefKeys.AdsClear, 0);
        Store.SetInt(PrefKeys.AdsRewardVideo, 0);
        Store.SetInt(PrefKeys.AdsHeyzapInter, 0);
        Store.SetInt(PrefKeys.AdsHeyzapVedio, 0);
    }

    public void GameOverAd() => Store.SetInt(PrefKeys.AdsGameOver, 1);
    public void PauseAd() => Store.SetInt(PrefKeys.AdsPause, 1);
    public void LevelClearAd() => Store.SetInt(PrefKeys.AdsClear, 1);
    public void RewardVideoAd() => Store.SetInt(PrefKeys.AdsRewardVideo, 1);
    public void HeyzapInterAd() => Store.SetInt(PrefKeys.AdsHeyzapInter, 1);
    public void HeyzapVideoAd() => Store.SetInt(PrefKeys.AdsHeyzapVedio, 1);

    /// <summary>On to the main menu.</summary>
    public void NextScene() => Engine.Scenes.LoadScene(SceneNumbers.MainMenu);
}
