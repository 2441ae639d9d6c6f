/*
 * Exercises TutorialEnemyCount, which sits on a group object and counts the enemies left beneath
 * it. A recount is asked for either after a delay or directly; while some remain it only logs, and
 * at zero it shows the glow and the panel, locks the earlier combo button and removes its own
 * group. The tests remove children by hand and then ask for the count.
 */
using Bladewind.Engine;
using Bladewind.Tutorial;
using static Bladewind.Game.Tests.Tutorial.TutorialFixture;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.Tutorial;

public class TutorialEnemyCountTests
{
    /// <summary>
    /// Starts from two dummies and takes them away one at a time, so that both outcomes of a count,
    /// enemies left and none left, are seen on the same group.
    /// </summary>
    [Fact]
    public void Counting_OnlyLogsWhileEnemiesRemain_ThenGlowsOpensThePanelLocksTheComboAndGoes()
    {
        var engine = NewGame();
        var group = engine.CreateObject("Practice group");
        var first = engine.CreateObject("Dummy", group.Transform);
        engine.CreateObject("Dummy", group.Transform);
        var count = group.AddComponent<TutorialEnemyCount>();
        var glow = engine.CreateObject("Glow");
        var panel = engine.CreateObject("Panel");
        glow.SetActive(false);
        panel.SetActive(false);
        var combo = Control(engine, "Combo_1");
        count.ComboGlow = glow;
        count.Panel = panel;
        count.PreviousComboButton = combo;
        engine.RunFrame(Frame);
        Assert.Equal(2, count.Remaining);

        engine.Remove(first);
        count.RecountAfter(0.1f);
        // The recount is due after 0.1 seconds, so 0.2 seconds of frames are enough for it to have
        // run.
        engine.RunFor(0.2f, Frame);
        Assert.Equal(1, count.Remaining);
        Assert.Equal(["Enemies 1", "Combo Enemies should need to be killed: "], engine.Log.Lines.TakeLast(2).Select(l => l.Text));
        Assert.False(glow.ActiveSelf || panel.ActiveSelf);
        Assert.Equal((true, true), Flags(combo));

        // With the first dummy gone, the remaining one has moved up to index 0.
        engine.Remove(group.Transform.GetChild(0).GameObject);
        engine.RunFrame(Frame);
        count.TutorialEnemyCounting();
        // Two foes falling together ask twice in one frame; the group acts once.
        count.TutorialEnemyCounting();
        Assert.Equal(1, engine.Log.Count("Enemies 0"));
        Assert.True(glow.ActiveSelf && panel.ActiveSelf);
        Assert.Equal((false, false), Flags(combo));
        // The group is checked after one more frame, since its removal need not be complete within
        // the call that asks for it.
        engine.RunFrame(Frame);
        Assert.True(group.IsRemoved);
    }

    /// <summary>
    /// The group has no children, so the count is zero from the start. Neither ComboGlow nor
    /// PreviousComboButton is set, and the missing references must not stop the panel from opening.
    /// </summary>
    [Fact]
    public void Counting_WithoutAGlow_StillOpensThePanel()
    {
        var engine = NewGame();
        var group = engine.CreateObject("Practice group");
        var count = group.AddComponent<TutorialEnemyCount>();
        var panel = engine.CreateObject("Panel");
        panel.SetActive(false);
        count.Panel = panel;
        engine.RunFrame(Frame);

        count.TutorialEnemyCounting();

        Assert.True(panel.ActiveSelf);
    }
}
