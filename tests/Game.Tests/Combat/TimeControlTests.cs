using Bladewind.Combat;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Game.Tests.Combat;

public class TimeControlTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(1f, true, false, 0f)]
    [InlineData(0f, false, true, 1f)]
    [InlineData(0f, true, true, 1f)] // both in one frame: 2 wins
    [InlineData(1f, true, true, 1f)]
    [InlineData(0f, false, false, 0f)] // the clock keeps its last scale
    public void DigitKeys_StopAndRestartTheEnemiesClock(float before, bool one, bool two, float after)
    {
        var engine = new GameEngine(new EngineOptions { Store = new MemoryPreferenceStore() });
        engine.CreateObject("Time").AddComponent<TimeControl>();
        engine.RunFrame(Frame);
        var clock = ClockManager.GetClock(engine, "Enemies");
        clock.LocalTimeScale = before;

        engine.Input.SetKey(KeyCode.Alpha1, one);
        engine.Input.SetKey(KeyCode.Alpha2, two);
        engine.RunFrame(Frame);

        Assert.Equal(after, clock.LocalTimeScale);
        Assert.Equal(1f, engine.Time.TimeScale);
    }
}
