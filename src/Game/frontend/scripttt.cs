using System.Globalization;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Frontend;

/// <summary>
/// Pays the daily reward: listens to the calendar's claims while enabled, adds the day's amount
/// to the cash, says so in its text and forces the store to disk.
/// </summary>
#pragma warning disable CS8981 // the claim handler keeps the game's own lower-case name
public class scripttt : Behaviour
#pragma warning restore CS8981
{
    public const string ClaimedLog = "Prize claimed !!!";

    public Text? rewardText;

    [RuntimeState] private Action<int>? _listener;

    protected override void OnEnable()
    {
        var service = DailyRewardsService.For(Engine);
        _listener ??= OnClaimPrizeDailyRewards;
        // Never twice: one claim pays once however often the screen was opened.
        service.ClaimPrize -= _listener;
        service.ClaimPrize += _listener;
    }

    protected override void OnDisable()
    {
        if (_listener is not null) DailyRewardsService.For(Engine).ClaimPrize -= _listener;
    }

    /// <summary>The calendar paid <paramref name="day"/>.</summary>
    public void OnClaimPrizeDailyRewards(int day)
    {
        var reward = DailyRewardsService.For(Engine).GetReward(day);
        Log.Info(reward.UnitText);
        Log.Info(reward.Amount.ToString(CultureInfo.InvariantCulture));
        Log.Info(ClaimedLog);
        Store.SetInt(PrefKeys.Cash, StoredCount.Add(Store.GetInt(PrefKeys.Cash), reward.Amount));
        if (rewardText is not null) rewardText.Value = "You Got " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " Coins!";
        Log.Info(Store.GetInt(PrefKeys.Cash).ToString(CultureInfo.InvariantCulture));
        Store.Save();
    }
}
