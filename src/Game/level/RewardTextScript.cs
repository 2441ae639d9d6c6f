using System.Collections;
using System.Globalization;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// A reward text of the level-clear dialogue. Each time the dialogue opens it waits, then adds
/// the running reward total to its own value, shows it, hands the new total on and credits it
/// (with whatever running score is left) to the cash balance.
/// </summary>
public class RewardTextScript : Behaviour
{
    public Text? RewardText;
    public int RewardValue;
    public Animator? rewardAnim;

    /// <summary>Seconds from the dialogue opening to the reward showing.</summary>
    public float time;

    protected override void OnEnable()
    {
        if (RewardText is not null) rewardAnim = RewardText.GameObject.GetComponent<Animator>();
        StartRoutine(RewardLater());
    }

    private IEnumerator RewardLater()
    {
        yield return Wait.Seconds(time);
        if (rewardAnim is not null) rewardAnim.Enabled = true;
        RewardValue = StoredCount.Add(RewardValue, Store.GetInt(PrefKeys.LevelCLearReward));
        if (RewardText is not null) RewardText.Value = RewardValue.ToString(CultureInfo.InvariantCulture);
        Store.SetInt(PrefKeys.LevelCLearReward, RewardValue);
        Store.SetInt(PrefKeys.Cash, StoredCount.Add(Store.GetInt(PrefKeys.RunningScore), Store.GetInt(PrefKeys.Cash), RewardValue));
    }
}
