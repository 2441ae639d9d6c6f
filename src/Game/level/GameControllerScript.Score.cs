using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

// The running score that coins and enemy hits feed.
public partial class GameControllerScript
{
    private const float ScoreRefreshDelay = 1.5f;

    /// <summary>Adds to the running score and shows it with the score's pulse; works in every state.</summary>
    public void ContinousScoring(int a)
    {
        int score = StoredCount.Add(Store.GetInt(PrefKeys.RunningScore), a);
        if (RunningGameScore is not null) RunningGameScore.Value = Num(score);
        if (RunningGameScore_Anim is not null) RunningGameScore_Anim.Enabled = true;
        Store.SetInt(PrefKeys.RunningScore, score);
    }

    /// <summary>Refreshes the score display 1.5 s later, if the level is still being played then.</summary>
    // A delayed call rather than a routine: it comes with every blow that lands, and a call's
    // entry is reused where a routine is a new object each time.
    public void scoring() => Invoke(nameof(RefreshScore), ScoreRefreshDelay);

    /// <summary>Shows the running score now, while the level is being played.</summary>
    public void RefreshScore()
    {
        if (currentState == GameState.isGamePlay && RunningGameScore is not null)
            RunningGameScore.Value = Num(Store.GetInt(PrefKeys.RunningScore));
    }
}
