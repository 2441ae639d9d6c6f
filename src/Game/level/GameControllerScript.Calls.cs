namespace Bladewind.Level;

// The operations other parts of the level call on the controller. Each is filled in by the
// partial file of its concern; these are the entry points they share.
public partial class GameControllerScript
{
    /// <summary>Adds to the running score and shows it (coins, enemy hits).</summary>
    public void ContinousScoring(int a) => ContinousScoringCore(a);

    /// <summary>Refreshes the score display 1.5 s later while the level is playing.</summary>
    public void scoring() => ScoringCore();

    /// <summary>The completion point was reached.</summary>
    public void LevelClear() => LevelClearCore();

    /// <summary>Opens the game-over dialogue.</summary>
    public void gameOver() => GameOverCore();

    /// <summary>A chest offers a sword (or a costume) by its index.</summary>
    public void RewardFunction(bool sword, int number) => RewardFunctionCore(sword, number);

    partial void ContinousScoringCore(int a);
    partial void ScoringCore();
    partial void LevelClearCore();
    partial void GameOverCore();
    partial void RewardFunctionCore(bool sword, int number);
}
