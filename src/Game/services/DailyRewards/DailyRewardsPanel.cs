using System.Globalization;
using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// The daily reward screen: seven day slots with their amounts, the claimable one highlighted,
/// a claim control and the time until the next claim. A slot shows its state through children
/// named "Highlight" (on for the claimable day) and "Claimed" (on for days already claimed), and
/// its reward through a text "Amount" and an image "Picture". With no slots or claim control set
/// in the scene the panel builds its own under its object. A non-empty <see cref="Rewards"/> list
/// sets the calendar's table when the panel is made.
/// </summary>
public sealed partial class DailyRewardsPanel : Behaviour
{
    public const string HighlightChild = "Highlight";
    public const string ClaimedChild = "Claimed";
    public const string AmountChild = "Amount";
    public const string PictureChild = "Picture";

    /// <summary>The seven days' rewards; empty keeps the calendar's table.</summary>
    public List<DailyRewardRecord> Rewards = new();

    /// <summary>One slot object per day, day 1 first.</summary>
    public List<GameObject> DaySlots = new();

    /// <summary>Shown only while a claim is open; wired to <see cref="Claim"/>.</summary>
    public GameObject? ClaimButton;

    /// <summary>Says how long until the next claim opens, while none is.</summary>
    public Text? NextRewardText;

    [RuntimeState] private int _shownDate = int.MinValue;
    [RuntimeState] private int _shownDay = -1;
    [RuntimeState] private bool _shownClaimable;
    [RuntimeState] private long _shownWait = -1;

    private DailyRewardsService Service => DailyRewardsService.For(Engine);

    protected override void OnCreate()
    {
        if (Rewards.Count > 0) Service.SetRewards(Rewards);
        if (DaySlots.Count == 0) BuildSlots();
        if (ClaimButton is null) BuildClaimButton();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnTick()
    {
        // Midnight can pass with the screen open; the claim opens then without reopening it.
        var service = Service;
        if (DailyRewardsService.DayNumber(Engine.Clock.LocalNow) != _shownDate || service.CurrentDay != _shownDay ||
            service.CanClaimToday != _shownClaimable)
            Refresh();
        else if (!_shownClaimable) ShowWait();
    }

    /// <summary>The claim control's operation: claims today's reward if it is open.</summary>
    public void Claim()
    {
        Service.Claim();
        Refresh();
    }

    /// <summary>Shows each slot's state and reward, and the claim control, as the calendar stands now.</summary>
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
            var reward = service.GetReward(i + 1);
            if (slot.Transform.Find(AmountChild)?.GameObject.GetComponent<Text>() is { } amount)
                amount.Value = reward.Amount.ToString(CultureInfo.InvariantCulture);
            if (slot.Transform.Find(PictureChild)?.GameObject.GetComponent<Image>() is { } picture)
                picture.Sprite = reward.PictureName;
        }
        if (ClaimButton is { IsRemoved: false } button) button.SetActive(_shownClaimable);
        _shownWait = -1;
        if (NextRewardText is { IsRemoved: false } next)
        {
            next.GameObject.SetActive(!_shownClaimable);
            if (!_shownClaimable) ShowWait();
        }
    }

    /// <summary>"Next reward in 05:12:09", rewritten only when the second changes.</summary>
    private void ShowWait()
    {
        if (NextRewardText is not { IsRemoved: false } next) return;
        var wait = Service.NextClaimTime - Engine.Clock.LocalNow;
        long seconds = Math.Max(0L, (long)Math.Ceiling(wait.TotalSeconds));
        if (seconds == _shownWait) return;
        _shownWait = seconds;
        next.Value = string.Create(CultureInfo.InvariantCulture, $"Next reward in {seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    private static void SetChild(GameObject slot, string name, bool on)
    {
        var child = slot.Transform.Find(name);
        child?.GameObject.SetActive(on);
    }
}
