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

    /// <summary>Says what this reward adds, beside the total ("+50 for the clear"); optional.</summary>
    public Text? NoteText;

    /// <summary>The note, with {0} for this reward's own amount.</summary>
    public string Note = "";

    [RuntimeState] private int _ownAmount;
    [RuntimeState] private bool _ownKnown;

    protected override void OnEnable()
    {
        if (!_ownKnown) { _ownAmount = RewardValue; _ownKnown = true; }
        if (NoteText is not null) NoteText.Value = "";
        if (RewardText is not null) rewardAnim = RewardText.GameObject.GetComponent<Animator>();
        StartRoutine(RewardLater());
    }

    private IEnumerator RewardLater()
    {
        yield return Wait.Seconds(time);
        if (rewardAnim is not null) rewardAnim.Enabled = true;
        RewardValue = StoredCount.Add(RewardValue, Store.GetInt(PrefKeys.LevelCLearReward));
        if (RewardText is not null) RewardText.Value = RewardValue.ToString(CultureInfo.InvariantCulture);
        if (NoteText is not null && Note.Length > 0)
            NoteText.Value = string.Format(CultureInfo.InvariantCulture, Note, _ownAmount);
        Store.SetInt(PrefKeys.LevelCLearReward, RewardValue);
        Store.SetInt(PrefKeys.Cash, StoredCount.Add(Store.GetInt(PrefKeys.RunningScore), Store.GetInt(PrefKeys.Cash), RewardValue));
    }
}
