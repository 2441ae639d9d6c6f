/*
 * Plays real level scenes with a scripted player, opens a dialogue through the controller and
 * looks for buttons that are still visible outside it. The first test sweeps each level with each
 * dialogue and relies on IsUnder to tell a dialogue's own buttons from the rest. The second
 * follows a single button, READ at the waystone, which must hide under a dialogue and come back
 * after a pause.
 */
using Bladewind.Autoplay;
using Bladewind.Engine;
using Bladewind.Core;
using Bladewind.Game.Tests.Playthrough;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

/// <summary>Under the pause, level-clear and game-over dialogues no on-screen control of the level stays up beside them.</summary>
public class DialogueHudTests
{
    public enum Dialogue { Pause, LevelClear, GameOver }

    public static TheoryData<int, Dialogue> LevelsAndDialogues()
    {
        var data = new TheoryData<int, Dialogue>();
        // Levels count from 1 and are turned into scene indices here, so a level added to
        // LevelCount is covered with three more cases.
        for (int level = 1; level <= SceneNumbers.LevelCount; level++)
            foreach (var d in Enum.GetValues<Dialogue>()) data.Add(SceneNumbers.SceneIndexOfLevel(level), d);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndDialogues))]
    public void OnlyTheDialoguesOwnButtonsShow(int scene, Dialogue dialogue)
    {
        var run = new LevelRun(seed: 1, ScriptedPlayerMode.Surrender, scene: scene);
        run.Play(6f);   // past the start panel and the control selection
        var c = run.Controller;
        // Keeps the dialogue that was opened, since its own buttons are the ones allowed to stay
        // visible.
        GameObject open;
        switch (dialogue)
        {
            case Dialogue.Pause: c.pauseGame(); open = c.pauseDialogue!; break;
            case Dialogue.LevelClear: c.LevelClear(); open = c.levelClearDialogue!; break;
            default: c.gameOver(); open = c.gameOverDialogue!; break;
        }
        run.Engine.RunFor(2f, LevelRun.Frame);
        Assert.True(open.ActiveInHierarchy);

        // Names are collected rather than failing at the first hit, so a failure lists the stray
        // buttons together.
        var shown = new List<string>();
        foreach (var button in run.Engine.FindObjectsOfType<Button>())
        {
            var go = button.GameObject;
            if (go.IsRemoved || !go.ActiveInHierarchy || IsUnder(go, open)) continue;
            shown.Add(go.Name);
        }
        Assert.Empty(shown);
    }

    [Theory]
    [InlineData(Dialogue.Pause)]
    [InlineData(Dialogue.LevelClear)]
    [InlineData(Dialogue.GameOver)]
    public void TheWaystonesReadButton_StepsAsideUnderADialogue(Dialogue dialogue)
    {
        var run = new LevelRun(seed: 1, ScriptedPlayerMode.Surrender, scene: 5);
        var c = run.Controller;
        var read = run.Engine.Find("Level Canvas")!.Transform.Find("Read")!.GameObject;
        var stone = run.Engine.Find("Waystone")!.Transform.Position;
        c.Player!.Transform.Position = stone;
        run.Engine.RunFor(0.5f, LevelRun.Frame);
        // Proves the button was up beforehand; without this, a READ that never appeared would pass
        // the check below.
        Assert.True(read.ActiveSelf, "standing at the waystone shows READ");

        switch (dialogue)
        {
            case Dialogue.Pause: c.pauseGame(); break;
            case Dialogue.LevelClear: c.LevelClear(); break;
            default: c.gameOver(); break;
        }
        run.Engine.RunFor(2f, LevelRun.Frame);
        Assert.False(read.ActiveSelf);

        // Level clear and game over have no resume to test, so those cases end here.
        if (dialogue != Dialogue.Pause) return;
        c.pauseElements(2);
        run.Engine.RunFor(0.5f, LevelRun.Frame);
        Assert.True(read.ActiveSelf, "back in play at the waystone, READ is back");
    }

    private static bool IsUnder(GameObject go, GameObject root)
    {
        // The walk starts at the object itself, so the root counts as being under itself; it ends
        // with false when the parents run out.
        for (var t = go.Transform; t is not null; t = t.Parent) if (t.GameObject == root) return true;
        return false;
    }
}
