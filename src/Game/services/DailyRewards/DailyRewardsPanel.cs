using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// The daily reward screen: seven day slots, the claimable one highlighted, and a claim control.
/// A slot shows its state through its children named "Highlight" (on for the claimable day) and
/// "Claimed" (on for days already claimed). The claim control is wired to <see cref="Claim"/> and
/// is shown only while a claim is open. A non-empty <see cref="Rewards"/> list sets the
/// calendar's table when the panel is made.
/// </summary>
public sealed class DailyRewardsPanel : Behaviour
{
    public const string HighlightChild = "Highlight";
    public const string ClaimedChild = "Claimed";

    /// <summary>The seven days' rewards; empty keeps the calendar's table.</summary>
    public List<DailyRewardRecord> Rewards = new();

    /// <summary>One slot object per day, day 1 first.</summary>
    public List<GameObject> DaySlots = new();

    /// <summary>Shown only while a claim is open.</summary>
    public GameObject? ClaimButton;

    [RuntimeState] private int _shownDate = int.MinValue;
    [RuntimeState] private int _shownDay = -1;
    [RuntimeState] private bool _shownClaimable;

    private DailyRewardsService Service => DailyRewardsService.For(Engine);

    protected override void OnCreate()
    {
        if (Rewards.Count > 0) Service.SetRewards(Rewards);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnTick()
    {
        // Midnight can pass with the screen open; the claim opens then without reopening it.
        var service = Service;
        if (DailyRewardsService.DayNumber(Engine.Clock.LocalNow) != _shownDate || service.CurrentDay != _shownDay ||
            service.CanClaimToday != _shownClaimable)
            Refresh();
    }

    /// <summary>The claim control's operation: claims today's reward if it is open.</summary>
    public void Claim()
    {
        Service.Claim();
        Refresh();
    }

    /// <summary>Shows each slot's state and the claim control as the calendar stands now.</summary>
    public void Refresh()
    {
        var service = Service;
        _shownDate = DailyRewardsService.DayNumber(Engine.Clock.LocalNow);
        _shownDay = service.CurrentDay;
        _shownClaimable = service.CanClaimToday;
        for (int i = 0; i < DaySlots.Count && i < DailyRewardsService.CalendarDays; i++)
        {
            var slot = DaySlots[i];
            if (slot is null || slot.IsRemoved) continue;
            var state = service.SlotState(i + 1);
            SetChild(slot, HighlightChild, state == DailySlotState.Claimable);
            SetChild(slot, ClaimedChild, state == DailySlotState.Claimed);
        }
        if (ClaimButton is { IsRemoved: false } button) button.SetActive(_shownClaimable);
    }

    private static void SetChild(GameObject slot, string name, bool on)
    {
        var child = slot.Transform.Find(name);
        child?.GameObject.SetActive(on);
    }
}
