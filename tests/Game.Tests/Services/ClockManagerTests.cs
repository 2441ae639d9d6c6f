/*
 * Checks the named clocks that slow or stop part of a scene while the engine's own time runs on. A
 * clock is fetched by name with GetClock and set through LocalTimeScale; a ClockBinding ties an
 * object and those below it to a clock, and ScaleFor and DeltaTimeFor read the result. Clocks can
 * be fetched and set with no ClockManager in the scene, but adding or removing one puts them back
 * to 1.
 */
using Bladewind.Engine;
using Bladewind.Services;
using static Bladewind.Game.Tests.Services.ServiceTestKit;

namespace Bladewind.Game.Tests.Services;

public class ClockManagerTests
{
    /// <summary>
    /// The clip lasts one second, and neither animator is read after more than about 0.6 s of play,
    /// so the differences in StateTime below never span the loop's end.
    /// </summary>
    private const string Loop = """
        {
          "states": [{"name": "Idle", "clip": "idle"}],
          "clips": { "idle": {"duration": 1.0, "loop": true,
            "tracks": [{"path": "", "property": "position", "keys": [[0, [0, 0, 0]], [1, [1, 0, 0]]]}]} }
        }
        """;

    private static Animator Animated(GameEngine engine, string name, Transform? parent = null)
    {
        var animator = engine.CreateObject(name, parent).AddComponent<Animator>();
        animator.Controller = AnimatorController.Parse(Loop, "loop.json");
        return animator;
    }

    [Fact]
    public void EnemiesClockAtZero_FreezesTheBoundEnemies_WhileThePlayerRuns_AndResumesAtOne()
    {
        var engine = NewEngine();
        engine.CreateObject("Clocks").AddComponent<ClockManager>();
        var group = engine.CreateObject("Enemy Group");
        var zombie = Animated(engine, "Zombie", group.Transform);
        group.AddComponent(new ClockBinding { ClockName = ClockManager.EnemiesClock }); // binds the zombie through its group
        var hero = Animated(engine, "Hero");
        engine.RunFrames(6, Frame);

        var enemies = ClockManager.GetClock(engine, ClockManager.EnemiesClock);
        enemies.LocalTimeScale = 0f;
        float frozenAt = zombie.StateTime, heroAt = hero.StateTime;
        engine.RunFrames(30, Frame);

        // Exact equality: at scale 0 the animator must not creep at all, while 30 frames carry the
        // hero on by about 0.5.
        Assert.Equal(frozenAt, zombie.StateTime);
        Assert.InRange(hero.StateTime - heroAt, 0.49f, 0.51f);
        Assert.Equal(0f, enemies.DeltaTime);
        Assert.Equal(0f, ClockManager.DeltaTimeFor(zombie.GameObject));
        Assert.Equal(Frame, ClockManager.DeltaTimeFor(hero.GameObject), 5);
        // The freeze belongs to the one clock; the engine's time scale stays at 1.
        Assert.Equal(1f, engine.Time.TimeScale);

        enemies.LocalTimeScale = 1f;
        engine.RunFrames(30, Frame);
        Assert.InRange(zombie.StateTime - frozenAt, 0.49f, 0.51f);
    }

    [Theory]
    [InlineData("", 1f)]          // unbound objects run normally
    [InlineData("Enemies", 0.25f)]
    [InlineData("Nobody", 1f)]    // a clock nobody made runs at 1
    public void ScaleFor_IsTheNearestBindingsClock(string clockName, float expected)
    {
        var engine = NewEngine();
        ClockManager.GetClock(engine, "Enemies").LocalTimeScale = 0.25f;
        var outer = engine.CreateObject("Outer");
        outer.AddComponent<ClockBinding>().ClockName = "Bosses";
        ClockManager.GetClock(engine, "Bosses").LocalTimeScale = 3f;
        var inner = engine.CreateObject("Inner", outer.Transform);
        if (clockName.Length > 0) inner.AddComponent<ClockBinding>().ClockName = clockName;
        var leaf = engine.CreateObject("Leaf", inner.Transform);

        // The nearest binding wins and scales are not multiplied: with Inner on Enemies the leaf
        // gets 0.25, not 0.25 times the 3 of Bosses. With Inner unbound the search goes on up to
        // Outer and gives 3.
        Assert.Equal(clockName.Length == 0 ? 3f : expected, ClockManager.ScaleFor(leaf));
        // Asked by name, the bindings play no part, so an empty name gives 1 even though the leaf
        // runs at 3.
        Assert.Equal(clockName.Length == 0 ? 1f : expected, ClockManager.ScaleFor(engine, clockName));
    }

    [Fact]
    public void ANewScenesClockManager_StartsEveryClockAfresh()
    {
        var engine = NewEngine();
        // Both clocks are stopped before any manager exists, so the 1 read below can only come
        // from adding it.
        ClockManager.GetClock(engine, "Enemies").LocalTimeScale = 0f;
        ClockManager.GetClock(engine, "Traps").LocalTimeScale = 0f;
        var manager = engine.CreateObject("Clocks").AddComponent<ClockManager>();
        Assert.Equal(1f, ClockManager.ScaleFor(engine, "Enemies"));
        Assert.Equal(1f, ClockManager.ScaleFor(engine, "Traps"));

        // The other half of the rule: removing the manager clears the clocks too, so a scale left
        // at 0 does not carry over into the next scene.
        ClockManager.GetClock(engine, "Enemies").LocalTimeScale = 0f;
        engine.Remove(manager.GameObject);
        engine.RunFrame(Frame);
        Assert.Equal(1f, ClockManager.ScaleFor(engine, "Enemies"));
    }
}
