/*
 * Plays small example scenes from start to finish through simulated keys and axes, as a person at
 * the keyboard would, and checks the feature each one shows. Example boots a fresh engine with an
 * in-memory store, installs the scene by name and runs it for two frames. Press and FallIn wrap
 * the input sequences that recur, and Named finds objects that may be switched off. Input set with
 * hold stays on until it is cleared, so each test ends its movement before it goes on to the next
 * step.
 */
using System.Numerics;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Character;
using Bladewind.Level;
using Bladewind.Services;

namespace Bladewind.Game.Tests.Level;

/// <summary>The feature examples, reached by name as --scene reaches them, played headless.</summary>
public class FeatureExampleTests
{
    private const float Frame = 1f / 60f;

    private static GameEngine Example(string name, int seed = 3)
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = seed });
        // Set before the scene is loaded, so that load is covered and the frames that follow find
        // the scene in place.
        engine.Scenes.WaitForLoads = true;
        // A threshold no object count can reach, which keeps physics from going over to several
        // threads.
        engine.Physics.MultiThreadThreshold = int.MaxValue;
        engine.Store.SetFloat("SoundValue", 1f);
        // The name goes in as upper case and must come back as written, so each example also
        // checks that the lookup ignores case.
        Assert.Equal(name, ExampleSceneSource.Install(engine, name.ToUpperInvariant()));
        engine.Scenes.LoadScene(name);
        engine.RunFrames(2, Frame);
        return engine;
    }

    /// <summary>The live object of this name, active or not.</summary>
    private static GameObject Named(GameEngine engine, string name)
    {
        foreach (var o in engine.Objects) if (o.Name == name && !o.IsRemoved) return o;
        throw new InvalidOperationException($"no object named {name}");
    }

    /// <summary>
    /// Fails on a log line of any level other than Info, whatever its text.
    /// </summary>
    private static void AssertNoWarnings(GameEngine engine) =>
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);

    [Fact]
    public void ExampleNames_ResolveUnderTheExamplesFolder_AndAnUnknownNameFindsNothing()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        int gameScenes = engine.Scenes.SceneCount;
        Assert.Null(ExampleSceneSource.Install(engine, "no-such-example"));
        // A relative path that climbs out of the examples folder must be refused like an unknown
        // name, without adding a scene.
        Assert.Null(ExampleSceneSource.Install(engine, "../scenes/Start"));
        Assert.Equal(gameScenes, engine.Scenes.SceneCount);

        Assert.Equal("environment-switch", ExampleSceneSource.Install(engine, "Environment-Switch"));
        // The game's numbering stays, so home and retry still reach the menu and the example.
        Assert.Equal("MainMenu", engine.Scenes.NameOf(SceneNumbers.MainMenu));
        // Scenes of the example are numbered after the game's own, so an index at or above the
        // earlier count shows that none was displaced.
        Assert.True(engine.Scenes.IndexOf("switch-ruins") >= gameScenes);
    }

    [Fact]
    public void EnvironmentSwitchExample_WalkingIntoThePortal_CarriesThePlayerToTheRuins()
    {
        var engine = Example("environment-switch");
        Assert.NotNull(engine.Scenes.GetScene("switch-meadow"));
        var player = engine.FindWithTag("Player")!;

        // Walk forward into the portal, before the show script would fire it.
        engine.Input.SetAxis("Vertical", 1f, hold: true);
        engine.RunFor(2.5f, Frame);
        engine.Input.ClearAxis("Vertical");
        Assert.True(engine.Find("Portal")!.GetComponent<PlayerZone>()!.Fired, "the player reached the portal");
        engine.RunFor(2.5f, Frame);

        // The ruins lie far along X, so 70 cannot be reached by having walked forward along Z.
        Assert.True(player.Transform.Position.X > 70f, $"the player is in the ruins (at {player.Transform.Position})");
        Assert.Null(engine.Scenes.GetScene("switch-meadow"));
        Assert.NotNull(engine.Scenes.GetScene("switch-ruins"));
        Assert.True(engine.Find("Ruins Guard")!.ActiveSelf);
        Assert.Equal(1, engine.Log.Count("Bahir"));
        AssertNoWarnings(engine);
        Assert.Equal(GameState.isGamePlay, GameControllerScript.Find(engine)!.currentState);
        Assert.True(Vector3.Distance(FollowCamera.Instance(engine)!.Transform.Position, player.Transform.Position) < 12f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CutsceneSpotExample_PlaysTheRevealWithThePlayerAsActor_AndTheSkipKeyEndsIt(bool skip)
    {
        var engine = Example("cutscene-spot");
        var player = engine.FindWithTag("Player")!;
        var spot = engine.Find("Cutscene Spot")!;
        var cutscene = spot.GetComponent<CutscenePlayer>()!;
        var checkpoint = Named(engine, "Checkpoint");

        engine.Input.SetAxis("Vertical", 1f, hold: true);
        engine.RunFor(1.5f, Frame);
        engine.Input.ClearAxis("Vertical");
        Assert.True(cutscene.IsPlaying, "the player walked into the spot");
        Assert.Null(engine.Find("MarkerL"));
        Assert.True(engine.Find("Skip")!.ActiveSelf);
        Assert.False(Named(engine, "Attack").ActiveSelf);
        Assert.False(Named(engine, "Arrow").ActiveSelf, "the guidance arrow keeps out of the shot");
        // Taken once the cutscene is running, as the reference for both position checks below.
        float z = player.Transform.Position.Z;

        // The controls do nothing while it runs; the cutscene walks the player up to the shrine.
        engine.Input.SetAxis("Vertical", -1f, hold: true);
        engine.RunFor(1f, Frame);
        engine.Input.ClearAxis("Vertical");
        Assert.True(player.Transform.Position.Z > z);

        if (skip)
        {
            engine.Input.SetKey(KeyCode.Return, true);
            // The key is down for a single frame; the two frames after its release let the end of
            // the cutscene take effect.
            engine.RunFrame(Frame);
            engine.Input.SetKey(KeyCode.Return, false);
            engine.RunFrames(2, Frame);
        }
        else engine.RunFor(4.2f, Frame);

        Assert.False(cutscene.IsPlaying);
        Assert.True(spot.IsRemoved);
        Assert.True(checkpoint.ActiveSelf);
        Assert.True(Named(engine, "Attack").ActiveSelf);
        Assert.True(Named(engine, "Arrow").ActiveSelf);
        Assert.False(Named(engine, "Skip").ActiveSelf);
        // It ends where the cutscene left the player: three steps on from where it entered.
        Assert.InRange(player.Transform.Position.Z, z + 1.5f, z + 3.5f);
        AssertNoWarnings(engine);
    }

    [Fact]
    public void TimeSphereExample_KeyOneFreezesArrowsAndEnemies_WhileThePlayerRunsOn_AndKeyTwoLetsThemGo()
    {
        var engine = Example("time-sphere");
        var player = engine.FindWithTag("Player")!;
        var zombie = engine.Find("Zombie")!;
        // Let the archer loose an arrow and the zombie set off.
        GameObject? arrow = null;
        // Waits up to 200 frames, about 3.3 seconds, and stops at the first arrow. The reference
        // is kept from here on, so a later arrow of the same name cannot be mistaken for it.
        for (int i = 0; i < 200 && arrow is null; i++)
        {
            engine.RunFrame(Frame);
            arrow = engine.Find("Arrow");
        }
        Assert.NotNull(arrow);
        engine.RunFrames(3, Frame);

        engine.Input.SetKey(KeyCode.Alpha1, true);
        engine.RunFrame(Frame);
        engine.Input.SetKey(KeyCode.Alpha1, false);
        engine.RunFrame(Frame);
        // Positions are read after the key has had its two frames, when the freeze is already in
        // force, so they can be compared exactly.
        var arrowAt = arrow!.Transform.Position;
        var zombieAt = zombie.Transform.Position;
        var playerAt = player.Transform.Position;
        double time = engine.Time.Time;

        engine.Input.SetAxis("Horizontal", 1f, hold: true);
        // Three seconds is longer than the arrow's 2.6-second wait, so an arrow whose wait ran on
        // would be gone by the end.
        engine.RunFor(3f, Frame);
        engine.Input.ClearAxis("Horizontal");
        Assert.Equal(arrowAt, arrow.Transform.Position);
        Assert.False(arrow.IsRemoved, "the frozen arrow's 2.6 s wait is held too");
        Assert.Equal(zombieAt, zombie.Transform.Position);
        Assert.True(player.Transform.Position.X > playerAt.X + 3f, "the player runs on");
        // The engine's clock keeps running, so the freeze acts on the objects and does not stop
        // time as a whole. The 0.1 second of slack absorbs rounding over the frames.
        Assert.True(engine.Time.Time >= time + 2.9);

        engine.Input.SetKey(KeyCode.Alpha2, true);
        engine.RunFrame(Frame);
        engine.Input.SetKey(KeyCode.Alpha2, false);
        engine.RunFrames(5, Frame);
        Assert.True(arrow.IsRemoved || arrow.Transform.Position != arrowAt, "the arrow flies on");
        // Again longer than 2.6 seconds, so what was left of the wait has run out and the arrow
        // must be gone.
        engine.RunFor(3f, Frame);
        Assert.True(arrow.IsRemoved);
        Assert.NotEqual(zombieAt, zombie.Transform.Position);
    }

    [Fact]
    public void TimeSphereExample_SphereStopsARunningPlayerAtOnce_AndOnlyNewInputMovesItAfterwards()
    {
        var engine = Example("time-sphere");
        var player = engine.FindWithTag("Player")!;
        var time = engine.Find("Time Control")!.GetComponent<Bladewind.Combat.TimeControl>()!;
        engine.Input.SetAxis("Horizontal", -1f, hold: true);
        engine.RunFor(0.5f, Frame);

        // The axis is still held at this moment, so the player has to stop against live input.
        time.SphereEnable();
        Assert.True(Named(engine, "Time Sphere").ActiveSelf);
        var at = player.Transform.Position;
        engine.RunFor(1f, Frame);
        Assert.Equal(at, player.Transform.Position);
        // The sphere is centred one unit above the player's position.
        Assert.Equal(at + new Vector3(0f, 1f, 0f), Named(engine, "Time Sphere").Transform.Position);

        // Cleared before the sphere goes, so any movement in the next half second would come from
        // input left over from before the freeze.
        engine.Input.ClearAxis("Horizontal");
        time.SphereDisable();
        Assert.False(Named(engine, "Time Sphere").ActiveSelf);
        engine.RunFor(0.5f, Frame);
        Assert.Equal(at, player.Transform.Position);
        engine.Input.SetAxis("Horizontal", -1f, hold: true);
        engine.RunFor(0.5f, Frame);
        Assert.True(player.Transform.Position.X < at.X - 1f);
    }

    /// <summary>
    /// Holds the key for one frame and runs two more after the release, so a press is seen once and
    /// its effects have settled before the next check.
    /// </summary>
    private static void Press(GameEngine engine, KeyCode key)
    {
        engine.Input.SetKey(key, true);
        engine.RunFrame(Frame);
        engine.Input.SetKey(key, false);
        engine.RunFrames(2, Frame);
    }

    /// <summary>
    /// Walks forward until the rewind offer opens, for at most 600 frames or 10 seconds. Call it
    /// with the offer closed: if it is already open the loop does not run and the checks pass
    /// without a fall. On return the axis is clear and time stands still.
    /// </summary>
    private static void FallIn(GameEngine engine, GameControllerScript controller)
    {
        engine.Input.SetAxis("Vertical", 1f, hold: true);
        for (int i = 0; i < 600 && !controller.rewindCanvas!.ActiveSelf; i++) engine.RunFrame(Frame);
        engine.Input.ClearAxis("Vertical");
        Assert.True(controller.rewindCanvas!.ActiveSelf, "the fall opened the offer");
        Assert.Equal(0f, engine.Time.TimeScale);
    }

    [Fact]
    public void ChasmExample_AFallOffersARewind_ThatBringsThePlayerBack_AndAVideoAndGivingUpWork()
    {
        var engine = Example("chasm-rewind");
        var controller = GameControllerScript.Find(engine)!;
        var player = engine.FindWithTag("Player")!;
        FallIn(engine, controller);
        Assert.True(player.Transform.Position.Y < -3f);

        // Return has three uses in this test: it accepts the offer, closes a video and retries
        // after game over. What it does depends on what is open at the time.
        Press(engine, KeyCode.Return);
        Assert.True(controller.rewindInProgress);
        // The level starts with two rewinds, as the reload at the end confirms, so accepting the
        // first leaves 1.
        Assert.Equal(1, controller.count);
        // Longer than the recorded stretch, so the rewind runs out by itself instead of being
        // stopped.
        engine.RunFor(4f, Frame);
        Assert.False(controller.rewindInProgress, "the rewind ended at its oldest moment");
        Assert.InRange(player.Transform.Position.Y, -0.1f, 0.1f);
        Assert.True(player.Transform.Position.Z < 5f, "back on the near ledge");
        Assert.True(Named(engine, "Attack").ActiveSelf);
        Assert.Equal(1f, engine.Time.TimeScale);

        // Again, with the stop button part-way up and a watched video.
        FallIn(engine, controller);
        Press(engine, KeyCode.Return);
        Assert.Equal(0, controller.count);
        // Short enough that the rewind is still going, so the stop key has something to interrupt.
        engine.RunFor(0.3f, Frame);
        Assert.True(controller.rewindInProgress);
        Press(engine, KeyCode.LeftShift);
        Assert.False(controller.rewindInProgress);
        FallIn(engine, controller);
        Press(engine, KeyCode.Return);
        // With a count of 0 the key must neither start a rewind nor close the offer.
        Assert.True(controller.rewindCanvas!.ActiveSelf, "no rewinds left: the offer stays");
        // A video closed early gives nothing; one watched to the end gives one rewind.
        Press(engine, KeyCode.Q);
        Assert.True(AdsService.For(engine).IsShowing);
        Assert.False(controller.rewindCanvas!.ActiveSelf, "the offer steps aside for the video");
        Press(engine, KeyCode.Return);
        Assert.False(AdsService.For(engine).IsShowing);
        Assert.Equal(0, controller.count);
        Assert.True(controller.rewindCanvas!.ActiveSelf);
        Assert.False(controller.rewindInProgress, "closing the video pressed nothing behind it");
        Press(engine, KeyCode.Q);
        // Runs half a second past the configured video length, so the reward does not hang on the
        // exact last frame.
        engine.RunFor(AdsService.For(engine).Settings.VideoSeconds + 0.5f, Frame);
        Assert.Equal(1, controller.count);
        Assert.Equal("1", controller.remainingRewindTxt!.Value);

        Press(engine, KeyCode.P);
        Assert.Equal(GameState.isGameOver, controller.currentState);
        Assert.True(Named(engine, "Game Over Dialogue").ActiveSelf);
        Assert.Equal(0f, engine.Time.TimeScale);
        Press(engine, KeyCode.Return);
        engine.RunFrames(3, Frame);
        // The reload replaces the controller, so the old reference is good only for this check and
        // the new one has to be looked up. Its count is back at 2, not the 1 left before.
        Assert.True(controller.IsRemoved, "retry reloaded the example");
        Assert.Equal("chasm-rewind", engine.Scenes.ActiveScene.Name);
        Assert.Equal(2, GameControllerScript.Find(engine)!.count);
        AssertNoWarnings(engine);
    }
}
