/*
 * Plays the vehicle yard through the real front end: Open seeds the preferences, loads the yard by
 * name and hands back a Run with the controller, the vehicle and the course. Tests then drive by
 * script, by key or by placing the vehicle directly, and step frames until the expected state is
 * reached. Results are read from the scene's objects and from the stored preferences, where
 * vehicle courses and sword levels are counted separately. Some tests start in the vehicle menu
 * instead and walk its screens into the yard. Anything that needs the vehicle running first waits
 * 1.2 seconds and then calls StartEngineAndBuckleUp.
 */
using System.Numerics;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Frontend;
using Bladewind.Game.Tests.Frontend;
using Bladewind.Level;
using Bladewind.World;

namespace Bladewind.Game.Tests.Vehicle;

/// <summary>The vehicle yard as shipped: the chosen vehicle, a scripted drive to the flag, the belt and the rewind.</summary>
public class VehicleYardTests
{
    public const string Yard = "Vehicle Yard";

    /// <summary>
    /// Holds references into the scene that was loaded when Open returned. Once a test loads
    /// another scene or retries, Controller, Drive and Course still point at the old objects and
    /// have to be looked up again; Game and Engine stay valid.
    /// </summary>
    private sealed record Run(FrontendGame Game, GameControllerScript Controller, VehicleDrive Drive, YardRun Course)
    {
        public GameEngine Engine => Game.Engine;
    }

    /// <summary>
    /// The optional seed writes preferences before the game starts, so the yard sees them as an
    /// existing save.
    /// </summary>
    private static Run Open(Action<MemoryPreferenceStore>? seed = null)
    {
        int index = -1;
        var g = FrontendGame.Start(s =>
        {
            // The returning player's defaults go in first, so whatever the seed writes overrides
            // them.
            FrontendGame.Returning(s);
            seed?.Invoke(s);
        }, SceneNumbers.StartScene);
        var list = g.Engine.Scenes.Source!.SceneList;
        // The scene is found by name, so the tests do not depend on its exact number. If the name
        // is missing, index stays at -1 and the assertion below fails before anything is loaded.
        for (int i = 0; i < list.Count; i++) if (list[i] == Yard) index = i;
        Assert.True(index > SceneNumbers.VehicleMenu, "the yard is listed after the vehicle menu");
        g.Engine.Scenes.LoadScene(index);
        // The frames let the load take effect before the scene's objects are searched for.
        g.Run(2);
        return new Run(g, g.Engine.FindObjectOfType<GameControllerScript>()!, g.Engine.FindObjectOfType<VehicleDrive>()!, g.Engine.FindObjectOfType<YardRun>()!);
    }

    /// <summary>
    /// Turns the engine on and fastens the belt through the same controls a player uses, then
    /// confirms both, and that the start hint has gone. Callers let 1.2 seconds pass first.
    /// </summary>
    private static void StartEngineAndBuckleUp(Run r)
    {
        // The engine control's own name has a slash in it, so it is reached through the controls.
        var engineControl = r.Controller.controls.Find(c => c.Name == "Engine ON/OFF")!;
        Assert.True(engineControl.GetComponent<Button>()!.Click());
        r.Game.Run();
        r.Game.Click("Canvas/Seat Belt");
        Assert.True(r.Drive.engineOn);
        Assert.True(r.Controller.isSeatBeltOn);
        Assert.False(r.Controller.Messages[0].ActiveSelf);   // the start hint has been followed
    }

    [Fact]
    public void TheYardDog_RunsAfterTheVehicle_AndStandsStillOnceItIsClose()
    {
        var r = Open(s => { s.SetInt(PrefKeys.LevelsCleared, 2); s.SetInt(PrefKeys.LoadLevel, 2); });
        var dog = r.Game.Object("Yard Dog");
        var chaser = dog.GetComponent<SwitchObsticle>()!;
        var body = r.Drive.GetComponent<Rigidbody>()!;
        // The vehicle is set down at rest at a known spot, so a shrinking distance is due to the
        // dog and not to the vehicle coming closer.
        body.Transform.Position = new Vector3(-4f, 0.05f, 14f);
        body.Velocity = Vector3.Zero;
        float before = Vector3.Distance(dog.Transform.Position, body.Transform.Position);
        r.Game.RunFor(4f);
        float after = Vector3.Distance(dog.Transform.Position, body.Transform.Position);

        Assert.True(after < before - 3f, $"the dog stayed {after} m off (was {before})");
        // Once close, the dog swaps roles: its navigation agent is switched off and its obstacle
        // switched on, which is how standing still shows up here.
        Assert.False(chaser.agent!.Enabled);
        Assert.True(chaser.obstacle!.Enabled);
    }

    [Fact]
    public void RunningIntoAnArchPost_PuffsSmokeWhereTheVehicleIs()
    {
        var r = Open(s => { s.SetInt(PrefKeys.LevelsCleared, 2); s.SetInt(PrefKeys.LoadLevel, 2); });
        r.Game.Run();
        var body = r.Drive.GetComponent<Rigidbody>()!;
        // Broadside to the finish arch's left post and sliding into it.
        body.Transform.Position = new Vector3(21.6f, 0.05f, 112f);
        body.Velocity = new Vector3(-6f, 0f, 0f);
        bool puffed = false;
        // Looks for smoke after each frame and not just at the end, since a puff could be gone
        // again before the 40 frames are up. Removed objects are skipped.
        for (int frame = 0; frame < 40 && !puffed; frame++)
        {
            r.Game.Run();
            foreach (var go in r.Engine.Objects) if (!go.IsRemoved && go.Name.StartsWith("CrateSmoke", StringComparison.Ordinal)) puffed = true;
        }
        Assert.True(puffed, "no smoke at the gate post");
    }

    /// <summary>
    /// Drives the second course from start to finish, with YardDriver working the vehicle. It
    /// covers what only a complete run shows: the cleared state, the reward, the opened course and
    /// the load still in place.
    /// </summary>
    [Fact]
    public void ScriptedDriver_DrivesFromTheStartGateToTheFlag_AndWinsTheCash()
    {
        var r = Open(s => { s.SetInt(PrefKeys.LevelsCleared, 2); s.SetInt(PrefKeys.LoadLevel, 2); });
        // Cash is read before the drive because the reward is added to whatever the save already
        // held.
        int cash = r.Game.Int(PrefKeys.Cash);
        r.Game.RunFor(1.2f);
        StartEngineAndBuckleUp(r);
        var driver = new YardDriver(r.Engine, r.Drive);
        // The cap of 3600 frames ends the loop if the vehicle gets stuck; the assertion after it
        // then reports where it stopped. Steering is decided before each frame so that the frame
        // uses it.
        for (int frame = 0; frame < 60 * 60 && !r.Course.finished; frame++)
        {
            driver.Steer();
            r.Game.Run();
        }
        Assert.True(r.Course.finished, $"the vehicle stopped at {r.Drive.Transform.Position}");
        Assert.Equal(GameState.isLevelClear, r.Controller.currentState);
        Assert.True(r.Engine.Log.ContainsPart(YardRun.ClearedLog));
        Assert.Equal(cash + r.Course.reward, r.Game.Int(PrefKeys.Cash));
        Assert.Equal(3, r.Game.Int(PrefKeys.VehicleCoursesOpen));   // course 2 cleared: course 3 opens
        Assert.Equal(2, r.Game.Int(PrefKeys.LevelsCleared));   // and no sword level
        Assert.True(r.Engine.Find("Finish Panel") is { ActiveSelf: true });
        Assert.False(r.Controller.rewindCanvas!.ActiveSelf);
        // A careful driver keeps the load: every sack is still in the bay at the flag.
        Assert.Equal("Load: 8 of 8", r.Engine.Find("Canvas")!.Transform.Find("Load Label")!.GameObject.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// LoadLevel picks the course, counting from 1. A number past the end falls back to the last
    /// one, so 9 gives the same name and clock as 6.
    /// </summary>
    [Theory]
    [InlineData(1, "FARM LOOP", 40f)]
    [InlineData(6, "NIGHT YARD", 15f)]
    [InlineData(9, "NIGHT YARD", 15f)]   // past the list: the hardest course
    public void EachCourse_DrivesTheYardWithItsOwnNameAndClock(int loadLevel, string name, float seconds)
    {
        var r = Open(s => s.SetInt(PrefKeys.LoadLevel, loadLevel));
        Assert.Equal(name, r.Course.courseText!.Value);
        Assert.Equal(seconds, r.Course.startSeconds);
        // Compared after rounding to whole seconds, because the clock may already have run during
        // the opening frames: 39.9 still counts as 40.
        Assert.Equal(seconds, r.Controller.presentLevelTimer, 0);
    }

    /// <summary>
    /// The new count is the larger of what was open and the course after the cleared one, held to
    /// 6. Clearing 1 with 1 open gives 2, with 4 open it stays 4, and clearing 6 would give 7 but
    /// stays 6.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(1, 4, 4)]   // never lowers what was open already
    [InlineData(6, 6, 6)]   // the last course opens nothing past the last course
    public void ClearingACourse_OpensTheNextCourse_AndNoSwordLevel(int course, int open, int after)
    {
        var r = Open(s => { s.SetInt(PrefKeys.LoadLevel, course); s.SetInt(PrefKeys.VehicleCoursesOpen, open); });
        r.Game.RunFor(0.5f);
        // Places the vehicle one unit below the course object's position, which counts as reaching
        // the finish, so no drive is needed. The frames after it let the arrival be noticed.
        r.Drive.Transform.Position = r.Course.Transform.Position - Vector3.UnitY;
        r.Game.Run(3);
        Assert.True(r.Course.finished);
        Assert.Equal(after, r.Game.Int(PrefKeys.VehicleCoursesOpen));
        Assert.Equal(1, r.Game.Int(PrefKeys.LevelsCleared));
    }

    /// <summary>
    /// VehicleCoursesOpen is not seeded here, so the starting count has to come from LevelsCleared.
    /// Clearing course 1 alone would give 2; the inherited 4 is larger and is kept.
    /// </summary>
    [Fact]
    public void ClearingACourse_OnASaveFromBeforeTheCoursesHadTheirOwnCount_KeepsWhatWasOpen()
    {
        // The old shared count said four; the courses take it over and the sword count stays put.
        var r = Open(s => { s.SetInt(PrefKeys.LoadLevel, 1); s.SetInt(PrefKeys.LevelsCleared, 4); });
        r.Game.RunFor(0.5f);
        r.Drive.Transform.Position = r.Course.Transform.Position - Vector3.UnitY;
        r.Game.Run(3);
        Assert.True(r.Course.finished);
        Assert.Equal(4, r.Game.Int(PrefKeys.VehicleCoursesOpen));
        Assert.Equal(4, r.Game.Int(PrefKeys.LevelsCleared));
    }

    /// <summary>
    /// Course 6 has a 15 second clock. After 14.5 seconds the run is still on, and one second
    /// later, at 15.5, it has to be over.
    /// </summary>
    [Fact]
    public void TheClockRunningOut_EndsTheRunInGameOver()
    {
        var r = Open(s => s.SetInt(PrefKeys.LoadLevel, 6));
        r.Game.RunFor(14.5f);
        Assert.Equal(GameState.isGamePlay, r.Controller.currentState);
        r.Game.RunFor(1f);
        Assert.Equal(GameState.isGameOver, r.Controller.currentState);
        Assert.True(r.Controller.gameOverDialogue!.ActiveSelf);
    }

    /// <summary>
    /// Drives by held keys alone, leaving the scripted flag untouched, so the path from the input
    /// to the vehicle is covered too.
    /// </summary>
    [Fact]
    public void TheKeyboardDrives_WAccelerates_SpaceBrakes_DSteersRight()
    {
        var r = Open();
        r.Game.RunFor(1.2f);
        StartEngineAndBuckleUp(r);
        var input = r.Engine.Input;
        input.SetKey(KeyCode.W, true);
        r.Game.RunFor(2f);
        float speed = r.Drive.ForwardSpeed;
        Assert.True(speed > 5f, $"only {speed} m/s after two seconds of throttle");
        input.SetKey(KeyCode.D, true);
        r.Game.RunFor(0.5f);
        // Forward.X is the sideways part of the heading; for a unit vector, 0.2 is about 11.5
        // degrees off the Z axis.
        Assert.True(r.Drive.Transform.Forward.X > 0.2f, "D turns right");
        // Steering and throttle are released before braking, so the measured stop is the brake's
        // work alone.
        input.SetKey(KeyCode.D, false);
        input.SetKey(KeyCode.W, false);
        input.SetKey(KeyCode.Space, true);
        r.Game.RunFor(1f);
        Assert.True(MathF.Abs(r.Drive.ForwardSpeed) < 0.5f, $"still {r.Drive.ForwardSpeed} m/s after a second on the brake");
        input.SetKey(KeyCode.Space, false);
        Assert.Equal("0", r.Engine.FindObjectOfType<VehicleDashboard>()!.speedText!.Value);
    }

    /// <summary>
    /// With scripted set, the full throttle is written straight to the drive. The engine was never
    /// started, so the vehicle may shift by less than 0.3 but must not drive away.
    /// </summary>
    [Fact]
    public void WithTheEngineOff_TheVehicleDoesNotMove()
    {
        var r = Open();
        r.Drive.scripted = true;
        r.Drive.throttle = 1f;
        var start = r.Drive.Transform.Position;
        r.Game.RunFor(2f);
        Assert.True(Vector3.Distance(start, r.Drive.Transform.Position) < 0.3f);
    }

    /// <summary>
    /// Follows one fall from start to end: over the edge, the offer with time frozen, the rewind,
    /// and play resumed with the vehicle and its sacks back on the plateau.
    /// </summary>
    [Fact]
    public void DrivingOffThePlateau_OpensTheRewindOffer_AndTheRewindBringsTheLoadBack()
    {
        var r = Open();
        r.Game.RunFor(1.2f);
        StartEngineAndBuckleUp(r);
        r.Drive.scripted = true;
        r.Drive.throttle = 1f;
        r.Drive.steer = -1f;
        // Stops as soon as the offer appears, or after 1200 frames if the vehicle never reaches
        // the edge.
        for (int f = 0; f < 60 * 20 && !r.Controller.rewindCanvas!.ActiveSelf; f++)
        {
            // Full lock until the vehicle faces the nearest edge (west), then straight at it.
            if (r.Drive.Transform.Forward.X < -0.9f) r.Drive.steer = 0f;
            r.Game.Run();
        }
        Assert.True(r.Controller.rewindCanvas!.ActiveSelf, $"no offer; the vehicle is at {r.Drive.Transform.Position}");
        Assert.Equal(0f, r.Engine.Time.TimeScale);
        Assert.True(r.Drive.Transform.Position.Y < -2f);

        r.Game.Click("Canvas/Rewind Offer/Panel/REWIND");
        Assert.True(r.Controller.rewindInProgress);
        Assert.Equal(1, r.Controller.count);
        Assert.Equal("1", r.Controller.remainingRewindTxt!.Value);
        Assert.True(r.Controller.rewindStopButn!.ActiveSelf);
        // The rewind plays back over several frames, so it is stepped until it reports its end,
        // for at most 480 frames.
        for (int f = 0; f < 60 * 8 && r.Controller.rewindInProgress; f++) r.Game.Run();

        Assert.False(r.Controller.rewindInProgress);
        Assert.Equal(1f, r.Engine.Time.TimeScale);
        // The offer opened with the vehicle below -2, so a height above -0.5 shows that it was
        // really brought back up.
        Assert.True(r.Drive.Transform.Position.Y > -0.5f, $"the rewind left the vehicle at {r.Drive.Transform.Position}");
        // Any speed left from the fall would carry the vehicle off again, so it has to come back
        // at rest.
        Assert.Equal(Vector3.Zero, r.Controller.playerRef!.GetComponent<Rigidbody>()!.Velocity);
        Assert.True(r.Controller.controls[0].ActiveSelf);
        foreach (var sack in r.Controller.woodenStockGroup!.Transform.Children) Assert.True(sack.Position.Y > -1f);
    }

    /// <summary>
    /// Covers the second way to get the offer, and what follows when it is declined.
    /// </summary>
    [Fact]
    public void ARolledOverVehicle_AsksForTheRewind()
    {
        var r = Open();
        r.Game.RunFor(1.2f);
        // Half a turn about the Z axis puts the vehicle on its roof; the lift of 2 units keeps the
        // turned body clear of the ground.
        r.Drive.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        r.Drive.Transform.Position += Vector3.UnitY * 2f;
        // Being upside down has to last before the offer opens: nothing after one second, offered
        // by the time three have passed.
        r.Game.RunFor(1f);
        Assert.False(r.Controller.rewindCanvas!.ActiveSelf);
        r.Game.RunFor(2f);
        Assert.True(r.Controller.rewindCanvas.ActiveSelf);
        r.Game.Click("Canvas/Rewind Offer/Panel/GIVE UP");
        Assert.Equal(GameState.isGameOver, r.Controller.currentState);
        Assert.True(r.Controller.gameOverDialogue!.ActiveSelf);

        // Retry drives the same yard again, although the offer left time frozen.
        var old = r.Controller;
        r.Game.Click("Canvas/Game Over Dialogue/Panel/RETRY");
        r.Game.Run(3);
        // The yard keeps its name across a retry, so the removal of the old controller is what
        // proves that the scene was loaded afresh.
        Assert.True(old.IsRemoved);
        Assert.Equal(Yard, r.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(1f, r.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Resuming happens in two steps: pauseElements(2) brings back the ordinary controls but not
    /// the eight named ones, and the next frame lets the dashboard show those that fit the
    /// vehicle's state.
    /// </summary>
    [Fact]
    public void Resume_LeavesTheNamedVehicleControlsHidden_UntilTheDashboardNeedsThem()
    {
        var r = Open();
        r.Game.RunFor(1.2f);
        StartEngineAndBuckleUp(r);
        r.Controller.pauseGame();
        Assert.All(r.Controller.controls, c => Assert.False(c.ActiveSelf));
        r.Controller.pauseElements(2);
        string[] named = ["RightIndicator", "LeftIndicator", "SeatBeltUsed", "Wrong Indicator", "Wrong Indicator (1)", "Wrong Indicator (2)", "EngineOn", "Engine ON/OFF"];
        foreach (var c in r.Controller.controls) Assert.Equal(!named.Contains(c.Name), c.ActiveSelf);
        // Guards the comparison above: a renamed or missing control would otherwise drop out of it
        // unnoticed.
        Assert.Equal(8, r.Controller.controls.Count(c => named.Contains(c.Name)));

        // Back in play, the dashboard brings back what the vehicle's state calls for: the engine
        // control, the engine lamp and the fastened-belt lamp; the turn and belt warnings stay off.
        r.Game.Run();
        string[] lit = ["Engine ON/OFF", "EngineOn", "SeatBeltUsed"];
        foreach (var c in r.Controller.controls) if (named.Contains(c.Name)) Assert.Equal(lit.Contains(c.Name), c.ActiveSelf);
    }

    [Fact]
    public void SeatBeltControl_ShowsBuckledThenOpenAgain()
    {
        var r = Open();
        // The control is taken by its place in the list, and the name check catches a change of
        // order before the rest of the test can mislead.
        var belt = r.Controller.controls[20];
        Assert.Equal("Seat Belt", belt.Name);
        r.Game.Click("Canvas/Seat Belt");
        // Child 1 is the buckled picture and child 2 the open one; one click shows the first, and
        // a second click swaps them back.
        Assert.True(belt.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.False(belt.Transform.GetChild(2).GameObject.ActiveSelf);
        r.Game.Click("Canvas/Seat Belt");
        Assert.False(r.Controller.isSeatBeltOn);
        Assert.False(belt.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(belt.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.False(belt.Transform.GetChild(0).GameObject.GetComponent<Animator>()!.Enabled);
    }

    /// <summary>
    /// In the first row the chosen vehicle is marked as owned and comes out; in the second it is
    /// not, and vehicle 0 takes its place.
    /// </summary>
    [Theory]
    [InlineData(2, true, 2)]
    [InlineData(4, false, 0)]   // not bought: the first vehicle comes out instead
    public void TheYardSpawnsTheChosenVehicle_WhenItIsOwned(int chosen, bool owned, int spawned)
    {
        var r = Open(s =>
        {
            s.SetInt(PrefKeys.SelectedVehicle, chosen);
            if (owned) s.SetInt(PrefKeys.Vehicle(chosen), 1);
        });
        var garage = r.Drive.GetComponent<VehicleGarage>()!;
        Assert.Equal(spawned, garage.chosen);
        // Exactly one model may be visible. The models, builds and names lists run in parallel, so
        // the same index must give the model shown, the top speed and the name on screen.
        for (int i = 0; i < garage.models.Count; i++) Assert.Equal(i == spawned, garage.models[i].ActiveSelf);
        Assert.Equal(garage.builds[spawned].topSpeed, r.Drive.topSpeed);
        Assert.Equal(garage.names[spawned], garage.nameText!.Value);
    }

    /// <summary>
    /// Walks the menu's screens in the order a player meets them; the last call is the one that
    /// drives off. selectLevel counts from 0 while LoadLevel counts from 1, so selecting 1 stores
    /// 2.
    /// </summary>
    [Fact]
    public void DrivingFromTheVehicleMenu_LoadsTheYard_NeverASwordScene()
    {
        var g = FrontendGame.Start(s => { FrontendGame.Returning(s); s.SetInt(PrefKeys.LevelsCleared, 3); }, SceneNumbers.VehicleMenu);
        var m = g.Engine.FindObjectOfType<MainMenuScript>()!;
        m.playScreenOptions(4);
        m.levelmodeselection(0);
        m.selectLevel(1);
        m.openVehicleSelection();
        m.carSelectionOptions(1);
        Assert.Equal(2, g.Int(PrefKeys.LoadLevel));
        g.Run(3);
        Assert.Equal(Yard, g.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(0, g.Int(PrefKeys.SelectedVehicle));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void TheVehicleMenusSoundSwitch_HoldsInTheYard_ThroughThePause(bool switchedOff, float volume)
    {
        // The sword menu's slider says full volume; the vehicle menu's switch is what the yard obeys.
        var g = FrontendGame.Start(s => { FrontendGame.Returning(s); s.SetFloat(PrefKeys.SoundValue, 1f); }, SceneNumbers.VehicleMenu);
        var m = g.Engine.FindObjectOfType<MainMenuScript>()!;
        // A single flip turns the sound off, so the row that leaves the switch alone expects full
        // volume.
        if (switchedOff) m.switchSoundStatus();
        m.playScreenOptions(4);
        m.levelmodeselection(0);
        m.selectLevel(0);
        m.openVehicleSelection();
        m.carSelectionOptions(1);
        g.Run(3);
        Assert.Equal(Yard, g.Engine.Scenes.ActiveScene.Name);
        var controller = g.Engine.FindObjectOfType<GameControllerScript>()!;
        Assert.Equal(volume, g.Engine.Audio.MasterVolume);
        g.RunFor(1.5f);   // past the start panel, which sets the volume again
        Assert.Equal(volume, g.Engine.Audio.MasterVolume);
        controller.pauseGame();
        // Pausing mutes in both rows. Resuming must go back to the switch's setting, so the
        // switched-off row stays at 0 and does not jump to full volume.
        Assert.Equal(0f, g.Engine.Audio.MasterVolume);
        controller.pauseElements(2);
        Assert.Equal(volume, g.Engine.Audio.MasterVolume);
    }

    /// <summary>
    /// The wheel is the one entry that leaves the screen without a touch, which gives seven visible
    /// controls after a touch and six otherwise.
    /// </summary>
    private static readonly string[] TouchControls = ["Wheel", "Seat Belt", "Steady Load", "Lights", "Engine Stop", "Engine ON/OFF", "Brake"];

    /// <summary>
    /// As in the sword levels: with keys, mouse or pad the wheel is off the screen and the buttons
    /// sit in one row at the bottom with their keys under them; a touch brings the wheel and the
    /// big corner buttons back. Either way no control covers another or leaves the screen.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1440, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void TheYardsTouchControls_ShowOnlyAfterATouch_AndNeverOverlap(int width, int height, bool touch)
    {
        var r = Open();
        var engine = r.Engine;
        engine.Ui.ScreenSize = new Vector2(width, height);
        // The touch is held for two frames and then released. The layout is measured after the
        // release, so it also has to stay in touch mode once the finger is gone.
        if (touch) engine.Input.SetTouch(1, new Vector2(width * 0.5f, 4f));
        r.Game.Run(2);
        if (touch) { engine.Input.ReleaseTouch(1); r.Game.Run(); }

        var canvas = engine.Find("Canvas")!.Transform;
        var rects = new List<(string Name, ScreenRect Rect)>();
        foreach (var name in TouchControls)
        {
            // The engine control's own name has a slash in it, so controls are found by name, not path.
            var go = r.Controller.controls.Find(c => c.Name == name)!;
            Assert.Equal(!touch, go.GetComponent<DeviceLayout>()!.InBar);
            var rect = go.GetComponent<RectTransform>()!.ScreenRect;
            // A control with no real size is off the screen and takes no part in the bounds and
            // overlap checks; the counts below make sure that only the wheel is left out this way.
            if (rect.Width < 1f || rect.Height < 1f) continue;
            // A bar slot's key badge hangs under it: it needs its room too.
            if (!touch) rect = new ScreenRect(rect.X, rect.Y, rect.Width, rect.Height * 1.45f);
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"'{name}' leaves the {width}x{height} screen");
            rects.Add((name, rect));
        }
        Assert.Equal(touch, rects.Exists(c => c.Name == "Wheel"));
        Assert.Equal(touch ? 7 : 6, rects.Count);
        // Starting j after i compares each pair once and never a control with itself: 21 pairs for
        // seven controls, 15 for six.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlaps(rects[i].Rect, rects[j].Rect), $"'{rects[i].Name}' overlaps '{rects[j].Name}'");

        // The line of keys under the controls names the driving keys the wheel's label gave.
        var keys = canvas.Find("Key Hints")!.GameObject.GetComponent<Text>()!.Value;
        Assert.StartsWith("WASD", keys);
        Assert.Contains("Space brake", keys);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one from
    /// 0 to 10 and another starting at 10 fail the test 10 &lt; 10.
    /// </summary>
    private static bool Overlaps(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// The slider and the switch are set against each other in both rows, so the outcome shows
    /// which of them the music follows.
    /// </summary>
    [Theory]
    [InlineData(0f, false, true)]    // the sword menu's slider at 0 does not hold the yard's music down
    [InlineData(1f, true, false)]    // the switch off keeps it down, whatever the slider says
    public void TheYardsMusic_FadesInByTheVehicleMenusSoundSwitch(float slider, bool switchedOff, bool rises)
    {
        var r = Open(s =>
        {
            s.SetFloat(PrefKeys.SoundValue, slider);
            // The preference is stored the other way round from a volume: 1 means switched off and
            // 0 means on.
            s.SetInt(PrefKeys.Sound, switchedOff ? 1 : 0);
        });
        var music = r.Game.Object("Music").GetComponent<AudioSource>()!;
        r.Game.RunFor(3f);
        // Reads the source's own volume after three seconds, time enough for the fade to pass 0.05
        // if it rises at all.
        Assert.Equal(rises, music.Volume > 0.05f);
    }

    /// <summary>
    /// Going back from the yard opens the vehicle menu on its vehicle screen and not on the front
    /// screen, and Escape then leads one screen back to the courses.
    /// </summary>
    [Fact]
    public void TheYardsGarageControl_LeadsToTheGarage_AndTheBackKeyToTheCourses()
    {
        var r = Open(s => s.SetInt(PrefKeys.LoadLevel, 1));
        r.Course.BackToGarage();
        r.Game.Run(3);
        Assert.Equal(SceneNumbers.VehicleMenuName, r.Engine.Scenes.ActiveScene.Name);
        var m = r.Engine.FindObjectOfType<MainMenuScript>()!;
        Assert.Equal(MainMenuScript.MainMenuState.VehicleSelectionScreen, m.currentState);
        Assert.True(m.vehicleScreenCanvas!.ActiveInHierarchy);
        Assert.False(m.playScreenCanvas!.ActiveSelf);

        r.Game.Press(KeyCode.Escape);
        Assert.Equal(MainMenuScript.MainMenuState.LevelSelectionScreen, m.currentState);
        Assert.True(m.levelScreenCanvas!.ActiveInHierarchy);

        // The request is used once: the menu opened another way starts on its front screen.
        r.Engine.Scenes.LoadScene(SceneNumbers.VehicleMenu);
        r.Game.Run(2);
        // Loading the scene again makes a new menu object, so it has to be looked up anew; m
        // belongs to the earlier load.
        var again = r.Engine.FindObjectOfType<MainMenuScript>()!;
        Assert.Equal(MainMenuScript.MainMenuState.PlayScreen, again.currentState);
        Assert.True(again.playScreenCanvas!.ActiveSelf);
    }
}
