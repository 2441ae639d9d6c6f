using System.Globalization;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

// How a level ends: the level clear with its credits, unlock and stars, and the game over.
public partial class GameControllerScript
{
    private const float ClearScreenDelay = 1.2f;
    private const float StarsDelay = 1.2f;
    private const float GameOverDelaySeconds = 3f;

    /// <summary>The completion point was reached: win music, controls away, the dialogue 1.2 s later.</summary>
    public void LevelClear()
    {
        currentState = GameState.isLevelClear;
        if (Store.GetInt(PrefKeys.Music) == 0 && bgMusic is not null && winningSound is not null)
        {
            bgMusic.Clip = winningSound;
            bgMusic.Loop = false;
            bgMusic.Play();
        }
        SetAll(controls, false);
        SetAll(Messages, false);
        Invoke(nameof(clearScreen), ClearScreenDelay);
    }

    /// <summary>A level clear without the win music and with the controls left as they are.</summary>
    public void LevelClear_Quen()
    {
        currentState = GameState.isLevelClear;
        if (Store.GetInt(PrefKeys.Music) == 0 && bgMusic is not null)
        {
            bgMusic.Loop = false;
            bgMusic.Stop();
        }
        Invoke(nameof(clearScreen), 0f);
    }

    /// <summary>Opens the level-clear dialogue, credits the score and unlocks the next level.</summary>
    public void clearScreen()
    {
        Log.Info("Over hre in clear screen");
        if (levelClearScore is not null) levelClearScore.Value = "0";
        Store.SetInt(PrefKeys.Cash, StoredCount.Add(Store.GetInt(PrefKeys.RunningScore), Store.GetInt(PrefKeys.Cash)));
        if (levelClearScore is not null) levelClearScore.Value = Num(Store.GetInt(PrefKeys.RunningScore));
        levelClearDialogue?.SetActive(true);
        Invoke(nameof(StarsEquip), StarsDelay);
        if (levelClearTime is not null) levelClearTime.Value = levelTime;

        // Clearing the level at scene index n unlocks level n (the next one); never past the last level.
        int sceneIndex = SceneIndex;
        if (Store.GetInt(PrefKeys.LevelsCleared) <= sceneIndex) Store.SetInt(PrefKeys.LevelsCleared, sceneIndex);
        if (Store.GetInt(PrefKeys.LevelsCleared) > SceneNumbers.LevelCount) Store.SetInt(PrefKeys.LevelsCleared, SceneNumbers.LevelCount);
    }

    /// <summary>Awards one to three stars from the health left, credits the score a second time and resets it.</summary>
    public void StarsEquip()
    {
        if (PlayerHealth() is { } health)
        {
            float current = health.currentHealth;
            Playerhealthvalue = current / initailPlayerHealth * 100f;
            Log.Info("Player Health in % = " + FloatText(Playerhealthvalue) + ", initailPlayerHealth = " + FloatText(initailPlayerHealth)
                     + ", PlayerCurrentHealth = " + FloatText(current));
        }

        int stars = StarsForHealth(Playerhealthvalue);
        Store.SetInt(PrefKeys.LevelStars(SceneNumbers.LevelOfSceneIndex(SceneIndex)), stars);
        for (int i = 0; i < stars && i < Stars.Count; i++) Stars[i]?.SetActive(true);

        // The level's score is credited here once more, on top of the credit when the dialogue opened.
        Store.SetInt(PrefKeys.Cash, StoredCount.Add(Store.GetInt(PrefKeys.RunningScore), Store.GetInt(PrefKeys.Cash)));
        if (levelClearScore is not null) levelClearScore.Value = Num(Store.GetInt(PrefKeys.RunningScore));
        Store.SetInt(PrefKeys.RunningScore, 0);
        Music_FadeIn.FadeMusic(Engine, false);
    }

    /// <summary>Stars for the health left in percent: 90 or more three, 60 or more two, else one.</summary>
    public static int StarsForHealth(float percent) => percent >= 90f ? 3 : percent >= 60f ? 2 : 1;

    /// <summary>Level-clear dialogue buttons: 0 home, 1 retry, 2 next; any other value only clicks.</summary>
    public void levelClearMenu(int action)
    {
        buttonClick();
        switch (action)
        {
            case 0:
                currentState = GameState.isLoading;
                LoadBehindLoadingScreen(SceneNumbers.MainMenu);
                MasterVolumeBySoundSwitch();
                break;
            case 1:
                Time.TimeScale = 1f;
                currentState = GameState.isLoading;
                LoadBehindLoadingScreen(SceneIndex);
                break;
            case 2:
                currentState = GameState.isLoading;
                int next = Store.GetInt(PrefKeys.LevelClearCash) >= CashRequiredtoUnlockNextLevel ? SceneIndex + 1 : SceneIndex;
                LoadBehindLoadingScreen(ExistingLevelOrMenu(next));
                break;
        }
    }

    /// <summary>The last level has no next one: its next button goes home rather than nowhere.</summary>
    private int ExistingLevelOrMenu(int sceneIndex) =>
        SceneNumbers.IsLevelScene(sceneIndex) && sceneIndex < Engine.Scenes.SceneCount ? sceneIndex : SceneNumbers.MainMenu;

    /// <summary>Game over three seconds from now.</summary>
    public void gameOverDelay() => Invoke(nameof(gameOver), GameOverDelaySeconds);

    /// <summary>Opens the game-over dialogue; the running score is shown and reset, the music fades out.</summary>
    public void gameOver()
    {
        currentState = GameState.isGameOver;
        SetAll(Messages, false);
        SetAll(controls, false);
        gameOverDialogue?.SetActive(true);
        if (gameOverScore is not null) gameOverScore.Value = Num(Store.GetInt(PrefKeys.RunningScore));
        Store.SetInt(PrefKeys.RunningScore, 0);
        Music_FadeIn.FadeMusic(Engine, false);
        PlayGameOverSting();
    }

    /// <summary>Game-over dialogue buttons: 1 retry, 0 home; any other value only clicks. The time scale stays.</summary>
    public void gameOverMenu(int action)
    {
        buttonClick();
        switch (action)
        {
            case 1:
                currentState = GameState.isLoading;
                LoadBehindLoadingScreen(SceneIndex);
                break;
            case 0:
                currentState = GameState.isLoading;
                LoadBehindLoadingScreen(SceneNumbers.MainMenu);
                break;
        }
    }

    /// <summary>One step of the level countdown while playing (backwards while a rewind runs); at 0 the level is over.</summary>
    public void UpdateTime()
    {
        if (currentState != GameState.isGamePlay) return;
        if (gameTime is not null) gameTime.Value = levelTime;
        presentLevelTimer += rewindInProgress ? 1f : -1f;
        if (presentLevelTimer > 0f) return;
        gameOver();
        gameOverDialogue?.SetActive(true);
        SetAll(controls, false);
    }

    private static string FloatText(float value) => value.ToString(CultureInfo.InvariantCulture);
}
