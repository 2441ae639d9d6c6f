/*
 * Checks the clock named Enemies, which can stop the enemies while the engine's own time runs on.
 * The first test presses the digit keys and reads the clock's scale; the second sets the scale
 * directly and watches a boss and a killed zombie in a booted game.
 */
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

        // Both keys are set before the one frame that reads them, so a row with two true values is
        // a press in the same frame.
        engine.Input.SetKey(KeyCode.Alpha1, one);
        engine.Input.SetKey(KeyCode.Alpha2, two);
        engine.RunFrame(Frame);

        Assert.Equal(after, clock.LocalTimeScale);
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    [Fact]
    public void StoppedEnemiesClock_HoldsAWalkingBossAndADyingZombie_UntilItRunsAgain()
    {
        var engine = Bladewind.Core.GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        engine.Scenes.CreateScene("Level 2");
        var ground = engine.CreateObject("Ground");
        // The box is 1 thick and centred half a unit down, which puts its top at height 0, where
        // the characters stand.
        ground.AddComponent(new BoxCollider { Size = new System.Numerics.Vector3(80f, 1f, 80f), Center = new System.Numerics.Vector3(0f, -0.5f, 0f) });
        var boss = engine.Instantiate(Templates.Load(engine, "level/Boss"));
        boss.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        var zombie = engine.Instantiate(Templates.Load(engine, "level/Zombie"));
        zombie.Transform.Position = new System.Numerics.Vector3(-10f, 0f, 0f);
        engine.RunFor(0.5f, Frame);

        zombie.GetComponent<Bladewind.Character.HealthController>()!.TakeDamage(new Bladewind.Character.DamageRecord(1000, null, zombie.Transform.Position));
        // One frame runs between the kill and the stop, so the death is already under way when the
        // clock halts.
        engine.RunFrame(Frame);
        ClockManager.GetClock(engine, "Enemies").LocalTimeScale = 0f;
        var bossAt = boss.Transform.Position;
        // Four seconds stopped is longer than the three that later suffice for the removal, so a
        // corpse still present shows that its wait was held.
        engine.RunFor(4f, Frame);
        Assert.Equal(bossAt, boss.Transform.Position);
        Assert.False(zombie.IsRemoved, "the corpse waits while the clock is stopped");

        ClockManager.GetClock(engine, "Enemies").LocalTimeScale = 1f;
        engine.RunFor(3f, Frame);
        Assert.True(zombie.IsRemoved);
        Assert.NotEqual(bossAt, boss.Transform.Position);
    }
}
