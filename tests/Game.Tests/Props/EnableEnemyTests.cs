/*
 * Switches on an activator whose EnableEnemy lists three inactive zombies and checks that they
 * rise after one second of scaled game time, not before it and not during a pause.
 */
using Bladewind.Enemies;
using Bladewind.Engine;
using static Bladewind.Game.Tests.Props.PropsFixture;

namespace Bladewind.Game.Tests.Props;

public class EnableEnemyTests
{
    [Fact]
    public void Enemies_RiseOneSecondAfterTheirActivatorIsSwitchedOn_AndWaitWhileTimeStands()
    {
        var e = NewGame();
        var enemies = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var z = e.CreateObject("Zombie " + i);
            z.SetActive(false);
            enemies.Add(z);
        }
        var ambush = e.CreateObject("Ambush");
        ambush.SetActive(false);
        ambush.AddComponent(new EnableEnemy { Enemy = enemies });
        // Active from the start with no Enemy list assigned; the log check at the end covers it as
        // well.
        var empty = e.CreateObject("Empty Ambush");
        empty.AddComponent(new EnableEnemy());

        e.RunFor(2f, Frame);
        Assert.DoesNotContain(enemies, z => z.ActiveSelf);

        ambush.SetActive(true);
        // 0.95 s before the pause plus 0.1 s after it passes one second, provided the 60 frozen
        // frames count for nothing.
        e.RunFor(0.95f, Frame);
        Assert.DoesNotContain(enemies, z => z.ActiveSelf);
        e.Time.TimeScale = 0f;
        e.RunFrames(60, Frame);
        Assert.DoesNotContain(enemies, z => z.ActiveSelf);
        e.Time.TimeScale = 1f;
        e.RunFor(0.1f, Frame);
        Assert.All(enemies, z => Assert.True(z.ActiveSelf));
        Assert.DoesNotContain(e.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
