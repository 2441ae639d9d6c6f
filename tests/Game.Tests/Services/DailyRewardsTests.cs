/*
 * Covers the seven-day reward calendar and the panel that shows it. The service tests drive a
 * ManualClock and a MemoryPreferenceStore: the clock supplies the date, the store keeps the last
 * paid day and its date, and the service works out from the two whether a claim pays and which day
 * it pays. The panel test runs the service inside an engine on such a clock, claims through the
 * button, and runs a frame after moving the clock before it looks at the panel again.
 */
using Bladewind.Engine;
using Bladewind.Services;
using static Bladewind.Game.Tests.Services.ServiceTestKit;

namespace Bladewind.Game.Tests.Services;

public class DailyRewardsTests
{
    /// <summary>
    /// Ten in the morning leaves 14 hours to midnight; the script's 13.9 h step and the panel's
    /// countdown both depend on that.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 10, 0, 0);

    [Fact]
    public void Calendar_PaysOneDayPerCalendarDay_WrapsAfterSeven_AndRestartsAfterAGap()
    {
        var clock = new ManualClock(Start);
        var store = new MemoryPreferenceStore();
        var service = new DailyRewardsService(store, clock);
        // ClaimPrize passes the number of the paid day, so this list is the order in which days
        // were paid.
        var paid = new List<int>();
        service.ClaimPrize += paid.Add;

        // (hours to move the clock on, whether a claim pays, the calendar day it pays)
        (double Hours, bool Pays, int Day)[] script =
        {
            (0, true, 1),
            (13.9, false, 0),   // 23:54 the same day
            (0.2, true, 2),     // 00:06 the next day
            (24, true, 3), (24, true, 4), (24, true, 5), (24, true, 6), (24, true, 7),
            (24, true, 1),      // day 7 is followed by day 1
            (24, true, 2),
            (48, true, 1),      // a missed day starts again
            (-72, false, 0),    // a clock set back before the last claim pays nothing...
            (48, false, 0),     // ...the day before it either...
            (24, false, 0),     // ...nor the claim's own day again...
            (24, true, 2),      // ...and the day after it goes on with the calendar
        };
        foreach (var (hours, pays, day) in script)
        {
            // Steps add up, so each row depends on those before it. The 48 h row claims on 11
            // March at 00:06; the rows after it stand on 8, 10, 11 and 12 March, and only the 12th
            // pays again.
            clock.Advance(TimeSpan.FromHours(hours));
            int before = paid.Count;
            Assert.Equal(pays, service.CanClaimToday);
            // Compared only on paying rows; the 0 in the others is filler and not an expected day.
            if (pays) Assert.Equal(day, service.CurrentDay);
            Assert.Equal(pays, service.Claim());
            // Skipping the earlier entries isolates what this row raised: one event when it pays,
            // none when it is refused.
            Assert.Equal(pays ? new[] { day } : Array.Empty<int>(), paid.Skip(before).ToArray());
            Assert.False(service.CanClaimToday);
        }
        // Eleven rows pay, so eleven saves are expected; a refused claim must not save.
        Assert.Equal(script.Count(s => s.Pays), store.SaveCount); // every claim forced to disk
    }

    [Fact]
    public void ClockSetBack_ShowsNothingClaimable_AndWaitsForTheDayAfterTheLastClaim()
    {
        var clock = new ManualClock(Start);
        var store = new MemoryPreferenceStore();
        var service = new DailyRewardsService(store, clock);
        service.Claim();
        clock.Advance(TimeSpan.FromDays(1));
        service.Claim(); // day 2 claimed on 2 March

        clock.Advance(TimeSpan.FromDays(-5)); // 25 February, 10:00
        Assert.False(service.CanClaimToday);
        // Counted from the last claim on 2 March and not from the clock, which now reads 25
        // February.
        Assert.Equal(new DateTime(2026, 3, 3), service.NextClaimTime);
        // CurrentDay names the day that pays next, even while nothing can be claimed.
        Assert.Equal(3, service.CurrentDay);
        Assert.Equal(new[] { DailySlotState.Claimed, DailySlotState.Claimed, DailySlotState.Upcoming },
            new[] { service.SlotState(1), service.SlotState(2), service.SlotState(3) });
        Assert.False(service.Claim());
        // The refused claim leaves the stored day at 2; otherwise the calendar would move on
        // without paying.
        Assert.Equal(2, store.GetInt(DailyRewardsService.LastRewardKey));
    }

    [Fact]
    public void StoredClaim_IsDaysSince2000_WellInsideAnInt_In2100_AndReadsBack()
    {
        var store = new MemoryPreferenceStore();
        // 31 December 2100 is day 36889 counted from 1 January 2000. The late hour lets the 1.5
        // hours added below cross midnight into the next day.
        var late = new DateTime(2100, 12, 31, 23, 0, 0);
        new DailyRewardsService(store, new ManualClock(late)).Claim();

        Assert.Equal((late.Date - new DateTime(2000, 1, 1)).Days, store.GetInt(DailyRewardsService.LastRewardTimeKey));
        Assert.Equal(1, store.GetInt(DailyRewardsService.LastRewardKey));
        // A second service on the same store knows only what the first one wrote, so this checks
        // the stored form and not state held in memory.
        var reopened = new DailyRewardsService(store, new ManualClock(late.AddHours(1.5)));
        Assert.True(reopened.CanClaimToday);
        Assert.Equal(2, reopened.CurrentDay);
    }

    [Theory]
    [InlineData(0, 1)]   // nothing on record
    [InlineData(9, 1)]   // a damaged day index
    public void MissingOrDamagedRecord_StartsAtDayOne(int storedDay, int expected)
    {
        var store = new MemoryPreferenceStore();
        // The last claim is dated yesterday, so no gap restarts the calendar and only the stored
        // day index decides the result.
        store.SetInt(DailyRewardsService.LastRewardTimeKey, DailyRewardsService.DayNumber(Start) - 1);
        store.SetInt(DailyRewardsService.LastRewardKey, storedDay);
        var service = new DailyRewardsService(store, new ManualClock(Start));
        Assert.True(service.CanClaimToday);
        Assert.Equal(expected, service.CurrentDay);
    }

    [Fact]
    public void Panel_HighlightsTheClaimableDay_ClaimsThroughItsButton_AndReopensAtMidnight()
    {
        var clock = new ManualClock(Start);
        var engine = NewEngine(clock);
        var canvas = engine.CreateObject("Daily Reward Canvas");
        canvas.AddComponent<Canvas>();
        var panelObject = engine.CreateObject("Panel", canvas.Transform);
        panelObject.AddComponent<RectTransform>().Stretch();
        // The component is built with its rewards and then attached, so they are in place before
        // it first runs. The seventh has its own label and sprite, which lets the slot checks tell
        // it from the rest.
        var panel = (DailyRewardsPanel)panelObject.AddComponent(new DailyRewardsPanel
        {
            Rewards = { new(50), new(100), new(150), new(200), new(300), new(400), new(1000, "Gems", "gem") },
        });
        var paid = new List<int>();
        DailyRewardsService.For(engine).ClaimPrize += paid.Add;
        engine.RunFrame(Frame);

        // Days count from 1 and slots from 0, hence the subtraction. A missing child makes the
        // helper throw instead of returning false.
        bool On(int day, string child) => panel.DaySlots[day - 1].Transform.Find(child)!.GameObject.ActiveSelf;
        Assert.Equal(7, panel.DaySlots.Count);
        Assert.True(On(1, DailyRewardsPanel.HighlightChild));
        Assert.False(On(2, DailyRewardsPanel.HighlightChild));
        Assert.Equal("1000", panel.DaySlots[6].Transform.Find("Amount")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("gem", panel.DaySlots[6].Transform.Find("Picture")!.GameObject.GetComponent<Image>()!.Sprite);

        // The claim and the changed slot are checked before another frame runs, so the click
        // itself must refresh them.
        Assert.True(panel.ClaimButton!.GetComponent<Button>()!.Click());
        Assert.Equal(new[] { 1 }, paid);
        Assert.True(On(1, DailyRewardsPanel.ClaimedChild));
        Assert.False(On(1, DailyRewardsPanel.HighlightChild));
        Assert.False(panel.ClaimButton.ActiveSelf);
        engine.RunFrame(Frame);
        Assert.Equal("Next reward in 14:00:00", panel.NextRewardText!.Value);

        // Exactly midnight, 2 March 00:00, already counts as the next day. The button returns, but
        // nothing is paid until it is pressed.
        clock.Advance(TimeSpan.FromHours(14));
        engine.RunFrame(Frame);
        Assert.True(panel.ClaimButton.ActiveSelf);
        Assert.True(On(2, DailyRewardsPanel.HighlightChild));
        Assert.Equal(new[] { 1 }, paid);
    }
}
