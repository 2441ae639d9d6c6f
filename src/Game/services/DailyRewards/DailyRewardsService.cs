using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// The seven-day calendar of cash rewards: one claim per local calendar day; claiming on the
/// day after the last claim pays the next day of the calendar, day 7 is followed by day 1, and a
/// gap of more than one day starts the calendar again at day 1. A clock set back before the last
/// claim pays nothing until it reaches the day after that claim again (so moving the clock cannot
/// farm the reward), and then goes on with the calendar. Its state is two store keys:
/// "LastRewardTime", the local date of the last claim as days since 2000-01-01 (about 36,500 in
/// 2100, far inside a 32-bit int), and "LastReward", the calendar day (1-7) that claim paid.
/// </summary>
public sealed class DailyRewardsService
{
    public const string LastRewardTimeKey = "LastRewardTime";
    public const string LastRewardKey = "LastReward";
    public const int CalendarDays = 7;

    private static readonly GlobalKey<DailyRewardsService> GlobalKey = new("Bladewind.Services.DailyRewards");
    private static readonly DateTime Epoch = new(2000, 1, 1);
    private static readonly int[] DefaultAmounts = { 50, 100, 150, 200, 300, 400, 1000 };

    private readonly IPreferenceStore _store;
    private readonly IWallClock _clock;
    private readonly GameLog? _log;
    private readonly DailyRewardRecord[] _rewards = new DailyRewardRecord[CalendarDays];

    public DailyRewardsService(IPreferenceStore store, IWallClock clock, GameLog? log = null)
    {
        _store = store;
        _clock = clock;
        _log = log;
        for (int i = 0; i < CalendarDays; i++) _rewards[i] = new DailyRewardRecord(DefaultAmounts[i]);
    }

    /// <summary>The game's calendar, on its store and its wall clock.</summary>
    public static DailyRewardsService For(GameEngine engine) =>
        engine.Global(GlobalKey, static e => new DailyRewardsService(e.Store, e.Clock, e.Log));

    /// <summary>A claim paid this calendar day (1-7); raised after the claim is stored.</summary>
    public event Action<int>? ClaimPrize;

    /// <summary>The seven days' rewards, day 1 first.</summary>
    public IReadOnlyList<DailyRewardRecord> Rewards => _rewards;

    /// <summary>Replaces the reward table; missing days keep what they had, extra entries are ignored.</summary>
    public void SetRewards(IReadOnlyList<DailyRewardRecord?> rewards)
    {
        for (int i = 0; i < CalendarDays && i < rewards.Count; i++)
            if (rewards[i] is { } r) _rewards[i] = r;
        if (rewards.Count != CalendarDays)
            _log?.Warn($"The daily reward table has {rewards.Count} days; the calendar has {CalendarDays}.");
    }

    /// <summary>The reward of calendar day 1-7; outside that, an empty record (logged).</summary>
    public DailyRewardRecord GetReward(int day)
    {
        if (day is >= 1 and <= CalendarDays) return _rewards[day - 1];
        _log?.Warn($"There is no daily reward for day {day}.");
        return new DailyRewardRecord(0);
    }

    /// <summary>Days since 2000-01-01 of a local date: the stored form of a claim's date.</summary>
    public static int DayNumber(DateTime local) => (int)(local.Date - Epoch).TotalDays;

    private int Today => DayNumber(_clock.LocalNow);

    /// <summary>The calendar day the last claim paid, or 0 when there is none on record.</summary>
    public int LastClaimedDay
    {
        get
        {
            if (!_store.HasKey(LastRewardTimeKey)) return 0;
            int day = _store.GetInt(LastRewardKey);
            return day is >= 1 and <= CalendarDays ? day : 0;
        }
    }

    /// <summary>Days from the last claim to today; null when there is no claim on record.</summary>
    private int? DaysSinceClaim => LastClaimedDay == 0 ? null : Today - _store.GetInt(LastRewardTimeKey);

    public bool ClaimedToday => DaysSinceClaim == 0;

    /// <summary>The clock reads a day before the last claim: nothing opens until the day after that claim.</summary>
    public bool ClockBeforeLastClaim => DaysSinceClaim < 0;

    public bool CanClaimToday => DaysSinceClaim is null or > 0;

    /// <summary>
    /// The calendar day the next claim pays: today's while a claim is open, else the one the day
    /// after the last claim pays (also while the clock reads a day before that claim).
    /// </summary>
    public int CurrentDay
    {
        get
        {
            int last = LastClaimedDay;
            var since = DaysSinceClaim;
            if (since is null) return 1;
            if (since <= 1) return last % CalendarDays + 1;
            return 1;
        }
    }

    /// <summary>When the next claim opens: now while one is open, else the midnight that starts the day after the last claim.</summary>
    public DateTime NextClaimTime =>
        CanClaimToday ? _clock.LocalNow
        : ClockBeforeLastClaim ? Epoch.AddDays(_store.GetInt(LastRewardTimeKey) + 1)
        : _clock.LocalNow.Date.AddDays(1);

    /// <summary>How the panel shows calendar day 1-7.</summary>
    public DailySlotState SlotState(int day)
    {
        if (!CanClaimToday) return day <= LastClaimedDay ? DailySlotState.Claimed : DailySlotState.Upcoming;
        int current = CurrentDay;
        return day < current ? DailySlotState.Claimed : day == current ? DailySlotState.Claimable : DailySlotState.Upcoming;
    }

    /// <summary>
    /// Claims today's reward: stores the claim, forces the store to disk (so a crash cannot pay a
    /// day twice), then raises <see cref="ClaimPrize"/>. False, with nothing paid, when today was
    /// already claimed.
    /// </summary>
    public bool Claim()
    {
        if (!CanClaimToday)
        {
            _log?.Info(ClockBeforeLastClaim
                ? "The clock reads a day before the last daily claim; the next reward opens on the day after that claim."
                : "The daily reward was already claimed today.");
            return false;
        }
        int day = CurrentDay;
        _store.SetInt(LastRewardTimeKey, Today);
        _store.SetInt(LastRewardKey, day);
        _store.Save();
        if (ClaimPrize is { } listeners)
        {
            foreach (var d in listeners.GetInvocationList())
            {
                try { ((Action<int>)d)(day); }
                catch (Exception ex) { _log?.Error($"A daily reward listener failed: {ex.Message}"); }
            }
        }
        return true;
    }
}
