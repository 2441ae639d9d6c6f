using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Services;
using MainMenuState = Bladewind.Frontend.SwordCostumeSelector.MainMenuState;

namespace Bladewind.Frontend;

/// <summary>
/// The first scene: asks for privacy consent once, sets the volume on early launches and waits
/// for a tap to go on to the main menu. Everything happens on creation and in its controls.
/// </summary>
public class StartSceneScript : Behaviour
{
    public const string InvalidOption = SwordCostumeSelector.InvalidOption;

    public AudioClip? click;
    public AudioSource? clickSource;
    public GameObject? TapToContinueText;
    public GameObject? TapToContinueCanvas;
    public GameObject? PrivacyScreenCanvas;
    public GameObject? DailyRewardCanvas;
    public MainMenuState currentState;

    /// <summary>The privacy policy page and the other web pages.</summary>
    public MenuLinks links = new();

    protected override void OnCreate()
    {
        var ads = AdsService.For(Engine);
        ads.Initialize(ads.Settings.GameId, testMode: false);
        Time.TimeScale = 1f;
        currentState = MainMenuState.PlayScreen;
        if (Store.GetInt(PrefKeys.PrivacyScreen) == 0) SetShown(PrivacyScreenCanvas, true);
        if (Store.GetInt(PrefKeys.TapToContinue) != 0)
        {
            SetShown(TapToContinueText, true);
            return;
        }
        Store.SetFloat(PrefKeys.SoundValue, 1f);
        Engine.Audio.MasterVolume = 1f;
    }

    /// <summary>Privacy dialogue: 0 opens it, 1 accepts, 2 declines; an answer is kept for good.</summary>
    public void PrivacyPolicyOption(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                SetShown(PrivacyScreenCanvas, true);
                break;
            case 1 or 2:
                Store.SetInt(PrefKeys.GDPRConsent, option == 1 ? 1 : 0);
                SetShown(PrivacyScreenCanvas, false);
                Store.SetInt(PrefKeys.PrivacyScreen, 1);
                Store.SetInt(PrefKeys.TapToContinue, 1);
                break;
            default:
                Log.Info(InvalidOption);
                break;
        }
    }

    /// <summary>Opens the privacy policy page; no click.</summary>
    public void PrivacyMoreInfo() => Engine.WebLinks.Open(links.PrivacyPolicy);

    /// <summary>1 goes on to the main menu at once, with no loading screen; 0 hides the tap-to-continue screen.</summary>
    public void TapToContinue(int option)
    {
        buttonClick();
        switch (option)
        {
            case 1:
                Store.SetInt(PrefKeys.LoadLevel, SceneNumbers.MainMenu);
                Engine.Scenes.LoadScene(Store.GetInt(PrefKeys.LoadLevel));
                break;
            case 0:
                SetShown(TapToContinueCanvas, false);
                break;
            default:
                Log.Info(InvalidOption);
                break;
        }
    }

    /// <summary>The scene's daily reward screen: 0 opens it with its first child, 1 closes it.</summary>
    public void DailyRewardScreenOption(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                currentState = MainMenuState.DailyRewardScreen;
                MenuScreens.OpenWithChild(DailyRewardCanvas, 0);
                break;
            case 1:
                currentState = MainMenuState.PlayScreen;
                SetShown(DailyRewardCanvas, false);
                break;
            default:
                Log.Info(InvalidOption);
                break;
        }
    }

    /// <summary>Plays the click once.</summary>
    public void buttonClick() => MenuScreens.Click(clickSource, click);

    private static void SetShown(GameObject? go, bool shown) => MenuScreens.SetShown(go, shown);
}
