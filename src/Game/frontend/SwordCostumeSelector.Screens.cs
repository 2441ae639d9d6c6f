using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Frontend;

// The way between the screens: the controls' operations, the back key, sound and quality.
public partial class SwordCostumeSelector
{
    /// <summary>The back key walks the screens back one step; it plays no sound.</summary>
    private void BackKey()
    {
        switch (currentState)
        {
            case MainMenuState.PlayScreen:
                currentState = MainMenuState.ExitPanelScreen;
                Hide(PlayersParent);
                Hide(playScreenCanvas);
                Show(ExitPanel);
                break;
            case MainMenuState.SettingsScreen:
                Hide(settingsScreenCanvas);
                currentState = MainMenuState.PlayScreen;
                Show(playScreenCanvas);
                Show(PlayersParent);
                break;
            case MainMenuState.LevelSelectionScreen:
                Hide(levelScreenCanvas);
                currentState = MainMenuState.CostumeSelectionScreen;
                Show(CostumeScreenCanvas);
                Show(PlayersParent);
                break;
            case MainMenuState.SwordSelectionScreen:
                Hide(SwordScreenCanvas);
                currentState = MainMenuState.PlayScreen;
                Show(playScreenCanvas);
                Show(UpperPanelChild);
                break;
            case MainMenuState.CostumeSelectionScreen:
                Hide(CostumeScreenCanvas);
                currentState = MainMenuState.SwordSelectionScreen;
                Show(SwordScreenCanvas);
                break;
            case MainMenuState.PrivacyPanelScreen:
                Hide(PrivacyScreenCanvas);
                currentState = MainMenuState.PlayScreen;
                Show(playScreenCanvas);
                Show(UpperPanelChild);
                Show(PlayersParent);
                break;
            case MainMenuState.ExitPanelScreen:
                currentState = MainMenuState.PlayScreen;
                Show(PlayersParent);
                Show(playScreenCanvas);
                Hide(ExitPanel);
                break;
            // The daily reward screen opened from its button, and the loading screen: nothing.
        }
    }

    /// <summary>Play screen: 1 store page, 2 settings, 3 <see cref="developerAccountID"/>, 4 swords, 5 back from settings, 8 quit, 9 developer page.</summary>
    public void playScreenOptions(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0 or 6 or 7:
                break;
            case 1:
                Engine.WebLinks.Open(links.StorePage);
                break;
            case 2:
                currentState = MainMenuState.SettingsScreen;
                Hide(playScreenCanvas);
                Show(settingsScreenCanvas);
                if (SoundSlider is not null) SoundSlider.Value = Store.GetFloat(PrefKeys.SoundValue);
                break;
            case 3:
                Engine.WebLinks.Open(developerAccountID);
                break;
            case 4:
                currentState = MainMenuState.SwordSelectionScreen;
                Hide(playScreenCanvas);
                Show(SwordScreenCanvas);
                Hide(UpperPanelChild);
                updateLevels();
                break;
            case 5:
                currentState = MainMenuState.PlayScreen;
                Show(playScreenCanvas);
                Hide(settingsScreenCanvas);
                updateLevels();
                break;
            case 8:
                Engine.Quit();
                break;
            case 9:
                Engine.WebLinks.Open(links.DeveloperPage);
                break;
            default:
                Log.Info(InvalidPlayOption);
                break;
        }
    }

    /// <summary>Sword screen: 0 on to the costumes, 1 back to the play screen.</summary>
    public void SwordScreenOption(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                currentState = MainMenuState.CostumeSelectionScreen;
                Hide(SwordScreenCanvas);
                Show(CostumeScreenCanvas);
                break;
            case 1:
                currentState = MainMenuState.PlayScreen;
                Hide(SwordScreenCanvas);
                Show(playScreenCanvas);
                Show(UpperPanelChild);
                break;
            default:
                Log.Info(InvalidOption);
                break;
        }
    }

    /// <summary>Costume screen: 0 on to the levels, 1 back to the swords.</summary>
    public void CostumeScreenOption(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                currentState = MainMenuState.LevelSelectionScreen;
                Hide(CostumeScreenCanvas);
                Show(levelScreenCanvas);
                break;
            case 1:
                currentState = MainMenuState.SwordSelectionScreen;
                Hide(CostumeScreenCanvas);
                Show(SwordScreenCanvas);
                break;
            default:
                Log.Info(InvalidOption);
                break;
        }
    }

    /// <summary>Level screen: 0 starts the selected level (with the claim sound), 1 back to the costumes.</summary>
    public void levelScreenOption(int option)
    {
        switch (option)
        {
            case 0:
                StartSelectedLevel();
                break;
            case 1:
                buttonClick();
                currentState = MainMenuState.CostumeSelectionScreen;
                Show(CostumeScreenCanvas);
                Hide(levelScreenCanvas);
                break;
            default:
                Log.Info(InvalidOption);
                break;
        }
    }

    /// <summary>Daily reward screen: 0 opens it over the play screen, 1 closes it.</summary>
    public void DailyRewardScreenOption(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                currentState = MainMenuState.DailyRewardScreen;
                Hide(playScreenCanvas);
                Hide(PlayersParent);
                OpenDailyRewardCanvas();
                break;
            case 1:
                currentState = MainMenuState.PlayScreen;
                Hide(DailyRewardCanvas);
                Show(playScreenCanvas);
                Show(PlayersParent);
                break;
            default:
                Log.Info(InvalidOption);
                break;
        }
    }

    /// <summary>Closes the not-enough-cash panel back to the shop screen it came from.</summary>
    public void NoCashScreenOption(int option)
    {
        buttonClick();
        if (option != 0)
        {
            Log.Info(InvalidOption);
            return;
        }
        if (currentState == MainMenuState.SwordSelectionScreen)
        {
            Hide(NoCashPanel_Sword);
            Show(PlayersParent);
            Show(SwordScreenCanvas);
        }
        else
        {
            currentState = MainMenuState.CostumeSelectionScreen;
            Hide(NoCashPanel_Costume);
            Show(PlayersParent);
            Show(CostumeScreenCanvas);
        }
    }

    /// <summary>Exit panel: 0 opens it from the play screen, 1 stays, 2 quits.</summary>
    public void ExitPanelOption(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                if (currentState != MainMenuState.PlayScreen) return;
                currentState = MainMenuState.ExitPanelScreen;
                Hide(PlayersParent);
                Show(ExitPanel);
                Hide(playScreenCanvas);
                break;
            case 1:
                if (currentState != MainMenuState.ExitPanelScreen) return;
                currentState = MainMenuState.PlayScreen;
                Show(PlayersParent);
                Hide(ExitPanel);
                Show(playScreenCanvas);
                break;
            case 2:
                if (currentState == MainMenuState.ExitPanelScreen) Engine.Quit();
                break;
            default:
                Log.Info(InvalidOption);
                break;
        }
    }

    /// <summary>Privacy dialogue: 0 opens it, 1 accepts, 2 declines.</summary>
    public void PrivacyPolicyOption(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                Hide(playScreenCanvas);
                Hide(PlayersParent);
                Show(PrivacyScreenCanvas);
                currentState = MainMenuState.PrivacyPanelScreen;
                break;
            case 1:
                Store.SetInt(PrefKeys.GDPRConsent, 1);
                ClosePrivacyDialogue();
                break;
            case 2:
                Store.SetInt(PrefKeys.GDPRConsent, 0);
                ClosePrivacyDialogue();
                break;
            default:
                Log.Info(InvalidOption);
                break;
        }
    }

    /// <summary>
    /// Closing leaves the state alone; the play screen comes back only if the dialogue had been
    /// answered before (the first-run dialogue was opened over it and never hid it).
    /// </summary>
    private void ClosePrivacyDialogue()
    {
        Hide(PrivacyScreenCanvas);
        if (Store.GetInt(PrefKeys.PrivacyScreen) == 1)
        {
            Show(PlayersParent);
            Show(playScreenCanvas);
        }
        Store.SetInt(PrefKeys.PrivacyScreen, 1);
    }

    /// <summary>Opens the privacy policy page; no click.</summary>
    public void PrivacyMoreInfo() => Engine.WebLinks.Open(links.PrivacyPolicy);

    /// <summary>The volume slider moved: it becomes the master volume, and the store keeps what the platform took.</summary>
    public void switchSoundStatus()
    {
        if (SoundSlider is null) return;
        Engine.Audio.MasterVolume = SoundSlider.Value;
        Store.SetFloat(PrefKeys.SoundValue, Engine.Audio.MasterVolume);
    }

    /// <summary>Sets the graphics quality level by its index.</summary>
    public void QualitySetting(int index) => Engine.Quality.SetQualityLevel(index);
}
