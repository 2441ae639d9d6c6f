/*
 * Plays the dusk forest and the Frostfang pass and checks their set pieces: the portal, the chasm,
 * the summit cutscene, the hazards, the crates and the waystone. The longer tests let the scripted
 * player advance the run with PlayUntil or StepUntil, while the shorter ones teleport the player
 * and run engine frames directly. Conditions passed to PlayUntil sometimes also record short-lived
 * states as they are polled. Each test has a run of its own, but the stages within a test build on
 * one another.
 */
using System.Numerics;
using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Combat;
using Bladewind.Engine;
using Bladewind.Level;
using Bladewind.Services;
using Bladewind.World;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>
/// The set pieces of levels 3 and 4 as the scripted player meets them: the dusk forest's stones
/// carrying the player into the deep wood and its chasm's rewind offer, the pass's cutscene
/// before the frost giant and the time-stop in that fight, and the hazards along the way.
/// </summary>
public class ForestAndPassFeatureTests
{
    /// <summary>
    /// Several scenes can be loaded at once, such as a level and its environment, so the whole list
    /// is searched instead of the active scene alone.
    /// </summary>
    private static bool Loaded(GameEngine engine, string scene)
    {
        foreach (var s in engine.Scenes.LoadedScenes) if (s.Name == scene) return true;
        return false;
    }

    /// <summary>Plays frame by frame until <paramref name="done"/>, for at most <paramref name="seconds"/> of frames: game time stands still while the offer is open.</summary>
    private static void StepUntil(LevelRun run, Func<bool> done, float seconds, string what)
    {
        // The condition is checked before the frame budget, so one that already holds passes
        // without a step, and one met by the very last step still counts.
        for (int frames = (int)(seconds / LevelRun.Frame); !done(); frames--)
        {
            Assert.True(frames > 0, $"{what} did not happen within {seconds} s of frames");
            run.Step();
        }
    }

    [Fact]
    public void DuskForest_TheStonesCarryThePlayerIntoTheDeepWood_ItsMusicAndItsPackFollow_TheForestEdgeGoes()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Play, scene: ForestAndPassPlaythroughTests.DuskForest);
        var c = run.Controller;
        Assert.True(Loaded(run.Engine, "Level 3 Environment"));
        Assert.False(Loaded(run.Engine, "Level 3 Hollow Environment"));
        Assert.Equal("music_dusk", c.bgMusic!.Clip!.Name);

        // The stones wake only once the watch at the far end of the bridge is down.
        run.PlayUntil(() => run.Engine.Find("Stones Portal") is not null, 120f, "the stones waking");
        Assert.Null(run.Engine.Find("Bridge Watch"));
        // The deep wood lies around X 300, far from the bridge near X 0, so passing 200 can only
        // mean the carry-over and not a walk.
        run.PlayUntil(() => c.Player!.Transform.Position.X > 200f, 30f, "the carry-over to the deep wood");
        double landed = run.Engine.Time.Time;
        Assert.InRange(Vector3.Distance(c.Player!.Transform.Position, new Vector3(300f, 0f, 1f)), 0f, 0.5f);
        Assert.Equal("music_hollow", c.bgMusic.Clip!.Name);

        run.PlayUntil(() => run.Engine.Find("Hollow Pack") is not null, 1f, "the deep wood's pack");
        // The pack is due 0.6 seconds after landing. The small allowance below covers rounding of
        // the clock, and the two frames above cover an event seen only at the end of a step.
        Assert.InRange(run.Engine.Time.Time - landed, 0.6 - 1e-4, 0.6 + 2 * LevelRun.Frame);
        // The environments are exchanged in the background, so the run is given a second before
        // the new one must be loaded and the old one gone.
        run.Play(1f);
        Assert.True(Loaded(run.Engine, "Level 3 Hollow Environment"));
        Assert.False(Loaded(run.Engine, "Level 3 Environment"));
        Assert.Equal(GameState.isGamePlay, c.currentState);
    }

    [Fact]
    public void DuskForest_AFallIntoTheChasm_OpensTheRewindOffer_TheRewindsBringThePlayerBack_AndAWatchedVideoBuysOneMore()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Play, scene: ForestAndPassPlaythroughTests.DuskForest);
        var c = run.Controller;
        var player = PlayerController.Find(run.Engine)!;
        var onBridge = new Vector3(0f, 0.05f, 65.5f);

        // With two rewinds at the start, before reads 2, 1 and then 0. The third round needs a
        // video, which gives one rewind that is spent at once, so count ends at 0 every way.
        for (int fall = 0; fall < 3; fall++)
        {
            // A few seconds on the bridge for the rewind to take back, then over the edge.
            player.Teleport(onBridge, Quaternion.Identity);
            // Lets go of the scripted player's input before frames are run directly, so that held
            // input does not walk the player off the spot.
            run.Player.Release();
            run.Engine.RunFrames(150, LevelRun.Frame);
            // Six and a half units down puts the player in the chasm without needing a real fall;
            // three frames are enough for the offer to open.
            player.Teleport(new Vector3(3f, -6.5f, 67f), Quaternion.Identity);
            run.Engine.RunFrames(3, LevelRun.Frame);
            Assert.True(c.rewindCanvas!.ActiveSelf, $"the offer after fall {fall + 1}");
            Assert.Equal(0f, run.Engine.Time.TimeScale);
            foreach (var control in c.controls) Assert.False(control.ActiveSelf, control.Name);

            // The scripted player answers the offer; with none left it watches a video first.
            int before = c.count;
            // The limit covers the third round too, where a whole video has to play before the
            // rewind can start.
            StepUntil(run, () => c.rewindInProgress, 8f, "the rewind starting");
            Assert.Equal(before > 0 ? before - 1 : 0, c.count);
            run.PlayUntil(() => !c.rewindInProgress, 8f, "the rewind ending");
            Assert.Equal(1f, run.Engine.Time.TimeScale);
            // The fall was placed at -6.5, so a height above -0.5 means the rewind reached back to
            // the time on the bridge.
            Assert.True(c.Player!.Transform.Position.Y > -0.5f, $"back up out of the chasm after fall {fall + 1} ({c.Player.Transform.Position})");
            Assert.False(c.Player.GetComponent<HealthController>()!.isDead);
        }
        Assert.Equal(0, c.count);
        Assert.Equal(GameState.isGamePlay, c.currentState);
    }

    [Fact]
    public void FrostfangPass_TheSummitCutscene_PlaysWithTheControlsAway_WakesTheGiantWhileItRuns_AndTheTimeStopHelpsInTheFight()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Play, scene: ForestAndPassPlaythroughTests.FrostfangPass);
        var c = run.Controller;
        var spot = run.Engine.FindObjectsOfType<CutSceneManager>();
        // The cutscene manager cannot be found at the start of the level, so it is looked up again
        // once the cutscene runs.
        Assert.Empty(spot);

        run.PlayUntil(() => c.CutsceneRunning, 200f, "the summit cutscene");
        var manager = run.Engine.FindObjectOfType<CutSceneManager>()!;
        Assert.True(manager.SkipButton!.ActiveSelf);
        foreach (var control in c.controls) Assert.False(control.ActiveSelf, control.Name);
        // Absent as the cutscene opens; together with the flag recorded below, this proves that
        // the giant appears during it and not before.
        Assert.Null(run.Engine.Find("Frost Giant"));

        var sphere = run.Engine.FindObjectOfType<TimeControl>()!.Sphere!;
        bool giantWokeInIt = false, sphereShown = false;
        // The condition is polled as the run advances, so it also gathers what is true only for a
        // while. The CutsceneRunning test keeps a giant that appears on the closing frame or later
        // from counting.
        run.PlayUntil(() =>
        {
            giantWokeInIt |= c.CutsceneRunning && run.Engine.Find("Frost Giant") is not null;
            sphereShown |= sphere.ActiveSelf;
            return !c.CutsceneRunning;
        }, 7f, "the cutscene's end");
        Assert.True(giantWokeInIt, "the giant strides out while the camera watches");
        Assert.True(sphereShown, "the cold closes round the player");
        Assert.False(sphere.ActiveSelf);
        Assert.NotNull(run.Engine.Find("Group Marker"));
        Assert.True(c.controls[0].ActiveSelf);

        var enemies = ClockManager.GetClock(run.Engine, ClockManager.EnemiesClock);
        bool stopped = false;
        run.PlayUntil(() =>
        {
            // The stop is over long before the level clear, so it has to be caught while it lasts;
            // the check after the loop then shows that the clock went back to 1.
            stopped |= enemies.LocalTimeScale == 0f;
            return c.levelClearDialogue!.ActiveSelf;
        }, 120f, "the level clear");
        Assert.True(stopped, "the scripted player stopped the enemies' clock on the giant");
        Assert.Equal(1f, enemies.LocalTimeScale);
    }

    [Fact]
    public void FrostfangPass_Hazards_ThornsScratchThePlayer_APowderKegHurtsThePlayerAndEveryEnemyNear()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Surrender, scene: ForestAndPassPlaythroughTests.FrostfangPass);
        var player = PlayerController.Find(run.Engine)!;
        var health = player.GetComponent<HealthController>()!;

        player.Teleport(run.Engine.Find("thorns1")!.Transform.Position + new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        float before = health.currentHealth;
        run.Engine.RunFrames(10, LevelRun.Frame);
        // Ten frames in the thorns cost exactly one helping of damage, so standing in them does
        // not hurt on every frame.
        Assert.Equal(before - TriggerDamage.Damage, health.currentHealth);

        var keg = run.Engine.Find("keg3")!;
        var zombie = run.Engine.Find("Foot Pack")!.Transform.GetChild(0).GameObject;
        var zombieHealth = zombie.GetComponent<HealthController>()!;
        // Player and zombie are put on opposite sides of the keg, 1.4 and 1.2 units away, so that
        // one blast has to reach both.
        player.Teleport(keg.Transform.Position + new Vector3(1.4f, -0.5f, 0f), Quaternion.Identity);
        zombie.Transform.Position = keg.Transform.Position + new Vector3(-1.2f, -0.5f, 0f);
        // Out of the thorns' reach and past the moment a fresh hit is shrugged off.
        run.Engine.RunFrames(90, LevelRun.Frame);
        // Health is read again after the wait, so the thorns' damage stays out of the blast's sum.
        before = health.currentHealth;
        float zombieBefore = zombieHealth.currentHealth;
        keg.GetComponent<BreakableCrate>()!.HitBySlash();
        run.Engine.RunFrames(10, LevelRun.Frame);
        Assert.Null(run.Engine.Find("keg3"));
        // The player loses exactly 18, while the zombie must lose at least 50 or die: the blast is
        // far harder on enemies.
        Assert.Equal(before - 18f, health.currentHealth);
        Assert.True(zombieHealth.currentHealth <= zombieBefore - 50f || zombieHealth.isDead, $"the zombie took the blast ({zombieHealth.currentHealth})");
    }

    [Fact]
    public void DuskForest_BreakingBothCampCrates_BringsUpTheStoresNote_WhichGoesAgain()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Surrender, scene: ForestAndPassPlaythroughTests.DuskForest);
        // The panel is taken before it is first shown and kept, so that its removal can still be
        // checked after it has left the scene.
        var note = run.Engine.FindObjectsOfType<Counting>()[0].Panel!;
        foreach (var name in new[] { "crate1", "crate2" })
        {
            var crate = run.Engine.Find(name)!.GetComponent<BreakableCrate>()!;
            // Each crate takes exactly its own HitCount of slashes, with no frame run between
            // them.
            for (int hit = 0; hit < crate.HitCount; hit++) crate.HitBySlash();
        }
        // Counted from the last slash, the note is still hidden after 60 frames, shown after 210
        // and removed after 410, so both its delay and its time on screen are bounded.
        run.Engine.RunFrames(60, LevelRun.Frame);
        Assert.False(note.ActiveSelf);
        run.Engine.RunFrames(150, LevelRun.Frame);
        Assert.True(note.ActiveSelf);
        run.Engine.RunFrames(200, LevelRun.Frame);
        Assert.True(note.IsRemoved);
        Assert.Null(run.Engine.Find("Camp Stores"));
    }

    [Fact]
    public void FrostfangPass_TheWaystone_OffersReadOnlyWhileThePlayerStandsAtIt_AndReadingShowsItsNote()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Surrender, scene: ForestAndPassPlaythroughTests.FrostfangPass);
        var zone = run.Engine.FindObjectOfType<Interact>()!;
        var player = PlayerController.Find(run.Engine)!;
        Assert.False(zone.interactButton!.ActiveSelf);
        Assert.True(zone.Arrow!.ActiveSelf);

        player.Teleport(zone.Transform.Position, Quaternion.Identity);
        run.Engine.RunFrames(5, LevelRun.Frame);
        Assert.True(zone.interactButton.ActiveSelf);
        Assert.False(zone.Arrow.ActiveSelf);
        // Click returns true only if the button accepted the press, so this also shows that the
        // button is usable and not merely visible.
        Assert.True(zone.interactButton.GetComponent<Button>()!.Click());
        Assert.NotNull(run.Engine.Find("Waystone Note"));

        // Six units along Z is outside the zone; button and arrow must swap back, since exactly
        // one of them shows at a time.
        player.Teleport(zone.Transform.Position + new Vector3(0f, 0f, 6f), Quaternion.Identity);
        run.Engine.RunFrames(5, LevelRun.Frame);
        Assert.False(zone.interactButton.ActiveSelf);
        Assert.True(zone.Arrow.ActiveSelf);
    }
}
