/*
 * Checks the chain that leads the player through a level: enemies die, their group recounts, and
 * an empty group opens its checkpoint, wakes the next group and moves the guidance pointer on.
 * Group builds enemies whose EnemyDeathHook reacts to the health running out, and EnemyCounting
 * watches them; Kill starts the sequence. Removal takes 2.5 s and the recount another 2.7 s, so
 * the waits here are placed just before or after 5.2 s. Other tests cover the hook without a
 * group, the zone that reveals enemies, and the panel of a group with nothing to count.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Level;
using Bladewind.World;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.World;

public class ObjectiveChainTests
{
    /// <summary>A group of enemies with death hooks; it starts switched off so its settings can be wired first.</summary>
    private static EnemyCounting Group(GameEngine engine, string name, Vector3 at, int enemies)
    {
        var group = engine.CreateObject(name);
        group.SetActive(false);
        group.Transform.Position = at;
        for (int i = 0; i < enemies; i++)
        {
            var enemy = engine.CreateObject($"{name} enemy {i}", group.Transform);
            enemy.Tag = "Enemy";
            enemy.AddComponent<HealthController>();
            enemy.AddComponent<EnemyDeathHook>();
        }
        var counting = group.AddComponent<EnemyCounting>();
        // The group is its own enemies' object: the children made above are what it counts, and it
        // is what gets removed when they are gone.
        counting.ThisEnemiesObject = group;
        return counting;
    }

    /// <summary>
    /// Goes through the normal damage path with far more than the enemy can take, so the death hook
    /// reacts as it would in play.
    /// </summary>
    private static void Kill(GameObject enemy) =>
        enemy.GetComponent<HealthController>()!.TakeDamage(new DamageRecord(1000, null, Vector3.Zero));

    /// <summary>
    /// Indexes the children present now: once an enemy has been removed, index 0 means the next one
    /// still in the group.
    /// </summary>
    private static GameObject EnemyOf(EnemyCounting group, int i) => group.Transform.GetChild(i).GameObject;

    [Fact]
    public void DeathHook_RemovesTheEnemyAfter2_5s_AndTheGroupRecountsAfterAnother2_7s()
    {
        var engine = NewGame();
        var group = Group(engine, "Group", Vector3.Zero, 3);
        group.GameObject.SetActive(true);
        engine.RunFrame(Frame);
        var first = EnemyOf(group, 0);

        Kill(first);
        engine.RunFor(2.45f);
        Assert.False(first.IsRemoved);
        engine.RunFor(0.1f);
        Assert.True(first.IsRemoved);
        // The total is now 5.15 s, just before the recount due at 2.5 + 2.7 = 5.2 s; the next 0.1
        // s crosses it.
        engine.RunFor(2.6f);
        Assert.False(engine.Log.Contains("Enemies 2"));
        engine.RunFor(0.1f);
        Assert.True(engine.Log.Contains("Enemies 2"));
        // The reminder is logged once for each recount that still finds enemies, so it stands at
        // one here and at two after the second death.
        Assert.Equal(1, engine.Log.Count("Enemies should need to be killed: "));

        Kill(EnemyOf(group, 0));
        engine.RunFor(5.3f);
        Assert.True(engine.Log.Contains("Enemies 1"));
        Assert.Equal(2, engine.Log.Count("Enemies should need to be killed: "));

        Kill(EnemyOf(group, 0));
        engine.RunFor(5.15f);
        Assert.False(engine.Log.Contains("All Enemies are killed: "));
        engine.RunFor(0.1f);
        Assert.True(engine.Log.Contains("Enemies 0"));
        Assert.True(engine.Log.Contains("All Enemies are killed: "));
        // The group goes in the same short window as its empty count, with no further delay to
        // wait for.
        Assert.True(group.GameObject.IsRemoved);
    }

    [Fact]
    public void TwoDeathsCloseTogether_RecountTwice_AndOnlyTheFirstEmptyCountAdvances()
    {
        var engine = NewGame();
        var checkpoint = engine.CreateObject("Checkpoint");
        checkpoint.SetActive(false);
        var group = Group(engine, "Group", Vector3.Zero, 2);
        group.CheckPoint = checkpoint;
        group.GameObject.SetActive(true);
        engine.RunFrame(Frame);

        Kill(EnemyOf(group, 0));
        // The enemies are removed at 2.5 s and 3.5 s, both before the first recount at 5.2 s. That
        // recount therefore already finds zero, and no count of one is logged.
        engine.RunFor(1f);
        Kill(EnemyOf(group, 1));
        engine.RunFor(8f);

        Assert.True(engine.Log.Contains("Enemies 0"));
        // The second death's recount falls at 6.2 s and must not complete the group again, or the
        // checkpoint and whatever follows it would be triggered twice.
        Assert.Equal(1, engine.Log.Count("All Enemies are killed: "));
        Assert.Equal(1, engine.Log.Count("Enemies 1") + engine.Log.Count("Enemies 0"));
        Assert.True(checkpoint.ActiveSelf);
    }

    [Fact]
    public void DeathWithoutAnyGroupWatcher_StillRemovesTheEnemyAndRaisesItsDeathEvent()
    {
        var engine = NewGame();
        var enemy = engine.CreateObject("Loner");
        enemy.AddComponent<HealthController>();
        var hook = enemy.AddComponent<EnemyDeathHook>();
        var flag = engine.CreateObject("Flag");
        flag.SetActive(false);
        var toggle = engine.CreateObject("Toggle").AddComponent<ActiveSwitch>();
        toggle.Targets.Add(flag);
        // The event names its target operation by text, so Show must match an operation of
        // ActiveSwitch; the flag turning on proves that the call got through.
        hook.DeathEvent.Add(new WiredCall { Component = toggle, Operation = "Show" });
        engine.RunFrame(Frame);

        Kill(enemy);
        engine.RunFor(2.6f);

        Assert.True(enemy.IsRemoved);
        Assert.True(flag.ActiveSelf);
    }

    [Fact]
    public void Chain_PointerFollowsGroupToCheckpointToNextGroup_ThenToTheCompletionPoint()
    {
        var engine = NewGame();
        var (look, arrow) = Pointer(engine);
        var player = Player(engine, new Vector3(0f, 0f, -30f));
        var finish = engine.CreateObject("Finish");
        finish.Transform.Position = new Vector3(0f, 0f, 60f);
        finish.AddComponent<CompletionTrigger>();
        finish.SetActive(false);

        var checkpointB = Zone(engine, "CheckpointB", new Vector3(0f, 0f, 40f), active: false);
        var cpB = checkpointB.AddComponent<CheckPoint>();
        cpB.NextTrigger = finish;
        cpB.Pointer = arrow;
        var checkpointA = Zone(engine, "CheckpointA", new Vector3(0f, 0f, 15f), active: false);
        // This checkpoint has no next trigger: the chain past group A goes on through its next
        // group instead.
        checkpointA.AddComponent<CheckPoint>().Pointer = arrow;

        var directionA = engine.CreateObject("DirectionA");
        directionA.SetActive(false);
        // Built before group A, which needs a reference to it, and left switched off so that only
        // group A's completion can wake it.
        var groupB = Group(engine, "GroupB", new Vector3(0f, 0f, 30f), 1);
        groupB.CheckPoint = checkpointB;
        var groupA = Group(engine, "GroupA", new Vector3(0f, 0f, 10f), 2);
        groupA.CheckPoint = checkpointA;
        groupA.Direction = directionA;
        groupA.NextEnemiesObject = groupB.GameObject;
        // Switched on last, when the checkpoint, direction and next group are all wired, because
        // the group takes the pointer as soon as it starts.
        groupA.GameObject.SetActive(true);

        engine.RunFrame(Frame);
        Assert.True(arrow.ActiveSelf);
        Assert.True(directionA.ActiveSelf);
        Assert.Same(groupA.Transform, look.Target);

        Kill(EnemyOf(groupA, 0));
        Kill(EnemyOf(groupA, 1));
        engine.RunFor(5.3f);
        Assert.True(checkpointA.ActiveSelf);
        Assert.False(directionA.ActiveSelf);
        Assert.True(groupA.GameObject.IsRemoved);
        Assert.True(groupB.GameObject.ActiveSelf);
        // Checkpoint A is open as well, but a waiting group takes precedence for the pointer.
        // Group B has no successor, so after its death the pointer turns to checkpoint B.
        Assert.Same(groupB.Transform, look.Target);

        Kill(EnemyOf(groupB, 0));
        engine.RunFor(5.3f);
        Assert.True(checkpointB.ActiveSelf);
        Assert.Same(checkpointB.Transform, look.Target);

        // Entering the checkpoint uses it up: it switches on its next trigger, hands the pointer
        // over to it and is removed.
        player.Transform.Position = checkpointB.Transform.Position;
        engine.RunFor(0.1f);
        Assert.True(checkpointB.IsRemoved);
        Assert.True(finish.ActiveSelf);
        Assert.Same(finish.Transform, look.Target);
        Assert.True(arrow.ActiveSelf);
    }

    [Fact]
    public void Revealer_ShowsThePointerAimedAtTheFirstEntry_SwitchesAllOn_AndGoes()
    {
        var engine = NewGame();
        var (look, arrow) = Pointer(engine);
        var player = Player(engine, new Vector3(0f, 0f, -30f));
        var hidden = new[] { engine.CreateObject("Wave1"), engine.CreateObject("Wave2") };
        foreach (var h in hidden) h.SetActive(false);
        var zone = Zone(engine, "Reveal", Vector3.Zero);
        zone.AddComponent<EnemiesDisplay>().Enemies.AddRange(hidden);
        engine.RunFrame(Frame);
        // The pointer is hidden at the start, so the check after the touch shows that the zone
        // itself brought it up.
        Assert.False(arrow.ActiveSelf);

        player.Transform.Position = Vector3.Zero;
        engine.RunFor(0.1f);

        Assert.True(arrow.ActiveSelf);
        // Both waves are revealed, but the pointer can follow only one, so the order of the list
        // decides its target.
        Assert.Same(hidden[0].Transform, look.Target);
        Assert.All(hidden, h => Assert.True(h.ActiveSelf));
        Assert.True(zone.IsRemoved);
    }

    [Fact]
    public void EmptyCountingGroup_ShowsItsPanel2_7sAfterStart_AndGoesASecondLater()
    {
        var engine = NewGame();
        var panel = engine.CreateObject("Panel");
        panel.SetActive(false);
        var group = engine.CreateObject("Watcher");
        group.AddComponent<Counting>().Panel = panel;

        // Nothing was ever placed under this group, so its first count is already empty. The panel
        // is due at 2.7 s and the removal at 3.7 s, which the steps to 2.65, 2.75 and 3.85 s
        // bracket.
        engine.RunFor(2.65f);
        Assert.False(panel.ActiveSelf);
        engine.RunFor(0.1f);
        Assert.True(panel.ActiveSelf);
        engine.RunFor(1.1f);
        Assert.True(group.IsRemoved);
    }
}
