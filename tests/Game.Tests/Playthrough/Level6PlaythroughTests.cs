using System.Globalization;
using System.Numerics;
using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Playthrough;

public class Level6PlaythroughTests
{
    private const int Scene = 7;

    [Fact]
    public void ScriptedPlayer_FellsTheTyrantThroughBothStages_ClearsTheLastLevel_EverythingIsUnlocked_AndNextLeadsHome()
    {
        // A player who came through the menu: its first-run set-up is long done.
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Play, stored: s => s.SetInt(PrefKeys.FirstTime, 1), scene: Scene);
        var c = run.Controller;

        run.PlayUntilCleared(240f);
        Assert.Equal(1, run.Count("Boss stage 1: The Tyrant calls up his guard!"));
        Assert.Equal(1, run.Count("Boss stage 2: The Tyrant burns with rage!"));
        // Every one of the four groups advanced; a group whose last two fall close together is
        // recounted empty twice (each death asks for its own recount), so the line may repeat.
        Assert.InRange(run.Count("All Enemies are killed: "), 4, 8);
        int firstCredit = run.Store.GetInt(PrefKeys.RunningScore);
        Assert.Equal(LevelRun.StartingCash + firstCredit, run.Store.GetInt(PrefKeys.Cash));
        // The last level unlocks nothing past itself: every level is open.
        Assert.Equal(SceneNumbers.LevelCount, run.Store.GetInt(PrefKeys.LevelsCleared));

        run.PlayUntil(() => run.Store.GetInt(PrefKeys.LevelStars(6)) != 0, 1.3f, "the stars");
        int secondCredit = int.Parse(c.levelClearScore!.Value, CultureInfo.InvariantCulture);
        var health = c.Player!.GetComponent<HealthController>()!;
        Assert.Equal(GameControllerScript.StarsForHealth(health.currentHealth / health.maxHealth * 100f), run.Store.GetInt(PrefKeys.LevelStars(6)));
        run.Play(1.5f);
        Assert.Equal(LevelRun.StartingCash + firstCredit + secondCredit + 50 + 100, run.Store.GetInt(PrefKeys.Cash));
        Assert.Empty(run.Engine.FindAllWithTag("Enemy"));

        // There is no level after the last: its next button goes home, to the menu.
        Assert.True(run.Engine.Find("Canvas/Level Clear Dialogue/Panel/NEXT")!.GetComponent<Button>()!.Click());
        run.Engine.RunFrames(3, LevelRun.Frame);
        Assert.Equal(SceneNumbers.MainMenu, run.Engine.Scenes.ActiveScene.Index);
        Assert.Equal(SceneNumbers.LevelCount, run.Store.GetInt(PrefKeys.LevelsCleared));
    }

    [Fact]
    public void TheThroneCutscene_RaisesTheTyrantMidway_KeepsTheArrowAway_AndLightsTheArenaCheckpointAtItsEnd()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Surrender, scene: Scene);
        var e = run.Engine;
        var throne = Root(run, "Throne Spot");
        var tyrant = Root(run, "The Tyrant");
        var arrow = run.Controller.Transform.Find("Main Camera/Pointer/Arrow")!.GameObject;
        run.Controller.Player!.GetComponent<PlayerController>()!.Teleport(new Vector3(0f, 0f, 110f), Quaternion.Identity);
        throne.SetActive(true);
        e.RunFor(0.2f, LevelRun.Frame);
        Assert.True(run.Controller.CutsceneRunning);

        e.RunFor(3.2f, LevelRun.Frame);
        Assert.True(tyrant.ActiveSelf, "the Tyrant has risen");
        Assert.False(arrow.ActiveSelf, "the arrow stays out of the cutscene's shots");

        e.RunFor(3f, LevelRun.Frame);
        Assert.False(run.Controller.CutsceneRunning);
        Assert.True(arrow.ActiveSelf, "the arena checkpoint brings the arrow back");
    }

    private static GameObject Root(LevelRun run, string name)
    {
        foreach (var o in run.Engine.Scenes.ActiveScene.RootObjects)
            if (o.Name == name) return o;
        throw new InvalidOperationException("no " + name);
    }
}
