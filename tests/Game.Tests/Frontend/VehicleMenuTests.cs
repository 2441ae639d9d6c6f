/*
 * Opens the vehicle menu scene, calls the MainMenuScript methods its controls use, and checks
 * fields, active objects, sounds and saved preferences. Open starts the game; a test that needs a
 * player past the first run seeds with Returning and then adds its own values. Screens lead from
 * play to mode, course, vehicle and loading, and currentState follows them. Courses and vehicles
 * are indexed from 0, while LoadLevel and the cleared count start at 1. The loading tests use a
 * small list of two scenes instead, so that they can hold the load or make it fail.
 */
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Frontend;
using State = Bladewind.Frontend.MainMenuScript.MainMenuState;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>The vehicle menu as shipped: first run, the shop, the switches, the level screen and its tables.</summary>
public class VehicleMenuTests
{
    private static FrontendGame Open(Action<MemoryPreferenceStore>? seed = null) =>
        FrontendGame.Start(seed, SceneNumbers.VehicleMenu);

    /// <summary>A store the sword menu set up first: its first run done, sound and music on.</summary>
    private static void Returning(MemoryPreferenceStore s)
    {
        // The shared set-up goes first, so the cash written after it is the value that stays.
        // Tests add their own values after Returning for the same reason.
        FrontendGame.Returning(s);
        s.SetInt(PrefKeys.Cash, 15000);
    }

    private static MainMenuScript Menu(FrontendGame g) => g.Engine.FindObjectOfType<MainMenuScript>()!;

    /// <summary>
    /// Counts the voices on the click source; tests compare it before and after a call, so sounds
    /// from opening the menu do not matter.
    /// </summary>
    private static int Clicks(MainMenuScript m) => m.clickSource!.Voices.Count;

    /// <summary>
    /// Scenes are loaded by number, so the constant has to agree with the place of the name in the
    /// list. A scene inserted before it would shift both checks.
    /// </summary>
    [Fact]
    public void SceneList_PutsTheVehicleMenuRightAfterTheAdTestScene()
    {
        var g = Open();
        var list = g.Engine.Scenes.Source!.SceneList;
        Assert.Equal(SceneNumbers.VehicleMenuName, list[SceneNumbers.VehicleMenu]);
        Assert.Equal("AdTest", list[SceneNumbers.VehicleMenu - 1]);
        Assert.Equal(SceneNumbers.VehicleMenuName, g.Engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Nothing is seeded, so the values come from the menu's own first run. The switches are stored
    /// the other way round from what one might expect: 0 is on and 1 is off.
    /// </summary>
    [Fact]
    public void FirstRun_Gives15000Cash_SoundAndMusicOn_LevelOneSelected_AndClicksSound()
    {
        var g = Open();
        var m = Menu(g);
        Assert.Equal(1, g.Int(PrefKeys.FirstTime));
        Assert.Equal(MainMenuScript.FirstRunCash, g.Int(PrefKeys.Cash));
        Assert.Equal(0, g.Int(PrefKeys.Sound));
        Assert.Equal(0, g.Int(PrefKeys.Music));
        Assert.Equal(1, g.Int(PrefKeys.LevelsCleared));
        Assert.Equal(1, g.Int(PrefKeys.VehicleCoursesOpen));
        Assert.Equal(1, g.Int(PrefKeys.LoadLevel));
        Assert.Equal(MainMenuScript.ON, m.soundStatus);
        Assert.Equal(MainMenuScript.ON, m.musicStatus);
        Assert.Equal(State.PlayScreen, m.currentState);
        Assert.Equal(1f, g.Engine.Audio.MasterVolume);

        int before = Clicks(m);
        m.buttonClick();
        Assert.Equal(before + 1, Clicks(m));

        Assert.True(m.panel!.ActiveSelf);
        // The panel is up when the menu opens and must be gone by itself after about a second.
        g.RunFor(1.1f);
        Assert.False(m.panel.ActiveSelf);
    }

    /// <summary>
    /// The stored 0 gives full volume and 1 gives silence; soundStatus carries the same number as
    /// the preference.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0f)]
    public void MasterVolume_FollowsTheSoundSwitch_AsTheLevelsDo(int sound, float volume)
    {
        var g = Open(s => { Returning(s); s.SetInt(PrefKeys.Sound, sound); });
        Assert.Equal(volume, g.Engine.Audio.MasterVolume);
        Assert.Equal(sound, Menu(g).soundStatus);
    }

    [Fact]
    public void SoundSwitch_ClicksOnceWhenTurningOn_AndNotWhenTurningOff()
    {
        var g = Open(Returning);
        var m = Menu(g);
        int before = Clicks(m);
        m.switchSoundStatus();
        Assert.Equal(1, g.Int(PrefKeys.Sound));
        Assert.Equal(MainMenuScript.OFF, m.soundStatus);
        // Turning the sound off must start no voice at all, and the count shows that where a
        // silent volume would hide it.
        Assert.Equal(before, Clicks(m));
        Assert.Equal(0f, g.Engine.Audio.MasterVolume);

        m.switchSoundStatus();
        Assert.Equal(0, g.Int(PrefKeys.Sound));
        Assert.Equal(MainMenuScript.ON, m.soundStatus);
        // One more than at the start, not two: the first switch added nothing, and the second
        // plays its click with the volume back at 1.
        Assert.Equal(before + 1, Clicks(m));
        Assert.Equal(1f, g.Engine.Audio.MasterVolume);
    }

    [Fact]
    public void MusicSwitch_StopsAndRestartsTheMenuMusic_WithItsOffMark()
    {
        var g = Open(Returning);
        var m = Menu(g);
        Assert.True(m.musicSource!.IsPlaying);
        m.switchMusicStatus();
        Assert.Equal(1, g.Int(PrefKeys.Music));
        Assert.False(m.musicSource.IsPlaying);
        Assert.False(m.musicSource.Loop);
        // Entry 1 of musicOnOff is the off mark, so it is active exactly while the music is
        // stopped.
        Assert.True(m.musicOnOff[1].ActiveSelf);
        m.switchMusicStatus();
        Assert.Equal(0, g.Int(PrefKeys.Music));
        Assert.True(m.musicSource.IsPlaying);
        Assert.False(m.musicOnOff[1].ActiveSelf);
    }

    [Theory]
    [InlineData(3, 5, 0)]   // next from the last is the first
    [InlineData(2, 0, 5)]   // previous from the first is the last
    [InlineData(3, 1, 2)]
    public void Browsing_GoesRoundTheSixVehicles(int option, int from, int to)
    {
        var g = Open(Returning);
        var m = Menu(g);
        // The menu opens at vehicle 0, so this many steps forward bring it to the starting index
        // of the row.
        for (int i = 0; i < from; i++) m.carSelectionOptions(3);
        Assert.Equal(from, m.vehicleCounter);
        m.carSelectionOptions(option);
        Assert.Equal(to, m.vehicleCounter);
        // One vehicle alone may be active, and the name, three stats and price must come from the
        // same index.
        for (int i = 0; i < m.vehicles.Count; i++) Assert.Equal(i == to, m.vehicles[i].ActiveSelf);
        Assert.Equal(m.vehicleNames[to], m.vehicleNameText!.Value);
        Assert.Equal(m.topSpeed[to], m.topSpeedPlaceHolder!.Value);
        Assert.Equal(m.acceleration[to], m.accelerationPlaceHolder!.Value);
        Assert.Equal(m.handling[to], m.handlingPlaceHolder!.Value);
        Assert.Equal(m.vehiclePrices[to], m.vehiclePricePlaceHolder!.Value);
    }

    /// <summary>
    /// Two steps forward from 0 reach index 2, and the same index makes the key "Vehicle 2". The
    /// price is checked first because the sum 15000 - 5000 = 10000 rests on it.
    /// </summary>
    [Fact]
    public void BuyingVehicleTwo_At5000_From15000_Leaves10000_AndShowsTheOwnedControls()
    {
        var g = Open(Returning);
        var m = Menu(g);
        m.carSelectionOptions(3);
        m.carSelectionOptions(3);
        Assert.Equal("5000", m.vehiclePrices[2]);
        Assert.True(m.buyButton!.ActiveSelf);
        Assert.False(m.DefaultButton!.ActiveSelf);

        m.buyVehicle();
        Assert.Equal(10000, g.Int(PrefKeys.Cash));
        Assert.Equal(1, g.Int("Vehicle 2"));
        Assert.False(m.buyButton.ActiveSelf);
        Assert.True(m.DefaultButton.ActiveSelf);
        Assert.False(m.DefaultButton2!.ActiveSelf);
        Assert.Equal("10000", m.cashPlaceHolder!.Value);
    }

    /// <summary>
    /// 4999 is one short of the price of vehicle 2, so neither the cash nor the ownership key may
    /// change.
    /// </summary>
    [Fact]
    public void BuyingWithTooLittleCash_ChangesNothing_AndSaysSoForTenSeconds()
    {
        var g = Open(s => { Returning(s); s.SetInt(PrefKeys.Cash, 4999); });
        var m = Menu(g);
        m.carSelectionOptions(3);
        m.carSelectionOptions(3);
        m.buyVehicle();
        Assert.Equal(4999, g.Int(PrefKeys.Cash));
        Assert.Equal(0, g.Int("Vehicle 2"));
        Assert.True(m.displayMessageText!.ActiveSelf);
        Assert.Equal(m.lessCashMessage, m.displayMessageText.GetComponentInChildren<Text>(includeInactive: true)!.Value);
        // The two waits stand on either side of ten seconds: at 9.8 the message is still up, and
        // at 10.2 it is gone.
        g.RunFor(9.8f);
        Assert.True(m.displayMessageText.ActiveSelf);
        g.RunFor(0.4f);
        Assert.False(m.displayMessageText.ActiveSelf);
    }

    /// <summary>
    /// Three cleared gives index 2 and LoadLevel 3. The store has no course count of its own here,
    /// so the menu takes the old count over.
    /// </summary>
    [Fact]
    public void ThreeLevelsCleared_PreselectsTheThird_WithLoadLevelThree()
    {
        var g = Open(s => { Returning(s); s.SetInt(PrefKeys.LevelsCleared, 3); });
        var m = Menu(g);
        Assert.Equal(2, m.selectedLevel);
        Assert.Equal(3, g.Int(PrefKeys.LoadLevel));
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(i == 2, m.selectedTextures[i].ActiveSelf);
            // levelObjects are on for the closed courses and LevelsText for the open ones, so the
            // two swap at index 3.
            Assert.Equal(i >= 3, m.levelObjects[i].ActiveSelf);
            Assert.Equal(i < 3, m.LevelsText[i].ActiveSelf);
        }
        Assert.True(m.PlayBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void OpeningTheCourseScreen_ShowsChooseVehicle_ForTheHighlightedCourse(int mode)
    {
        var g = Open(s => { Returning(s); s.SetInt(PrefKeys.LevelsCleared, 3); });
        var m = Menu(g);
        m.playScreenOptions(4);
        m.levelmodeselection(mode);
        Assert.True(m.levelScreenCanvas!.ActiveInHierarchy);
        Assert.True(m.selectedTextures[2].ActiveSelf);
        // The control must be visible and not just switched on, because its own flag would stay
        // true under a hidden parent.
        Assert.True(m.PlayBtn!.ActiveInHierarchy, "the highlighted course has no Choose vehicle control");
        Assert.Equal(3, g.Int(PrefKeys.LoadLevel));
    }

    /// <summary>
    /// Stars are saved by level number from 1 and rows are indexed from 0, so level 2 fills row 1.
    /// Its single star must light the first child and leave the other two off. The value for level
    /// 15 lies past the six courses and must not upset the count.
    /// </summary>
    [Fact]
    public void StarRows_ShowTheStarsEachLevelEarned()
    {
        var g = Open(s => { Returning(s); s.SetInt(PrefKeys.LevelStars(1), 3); s.SetInt(PrefKeys.LevelStars(2), 1); s.SetInt(PrefKeys.LevelStars(15), 3); });
        var m = Menu(g);
        Assert.All(m.starsCanvas[0].Children, star => Assert.False(star.GameObject.ActiveSelf));   // nothing in the menu calls it
        m.starsCalculate();
        Assert.All(m.starsCanvas[0].Children, star => Assert.True(star.GameObject.ActiveSelf));
        Assert.Equal(new[] { true, false, false }, m.starsCanvas[1].Children.Select(c => c.GameObject.ActiveSelf));
    }

    /// <summary>
    /// A count of 9 is held to the six listed courses, which gives index 5 and LoadLevel 6.
    /// </summary>
    [Fact]
    public void MoreLevelsClearedThanListed_SelectsTheLastListedLevel()
    {
        // An old save's shared count may have been raised past the six courses.
        var g = Open(s => { Returning(s); s.SetInt(PrefKeys.LevelsCleared, 9); });
        var m = Menu(g);
        Assert.Equal(5, m.selectedLevel);
        Assert.Equal(6, g.Int(PrefKeys.LoadLevel));
    }

    [Theory]
    [InlineData(3, -1, 3)]   // a save from before the courses had their own count: the old count is taken over
    [InlineData(6, 2, 2)]    // sword levels cleared open no course
    [InlineData(1, 4, 4)]
    [InlineData(0, -1, 1)]   // the first course is always open
    public void TheLevelScreen_OpensTheCoursesByTheirOwnCount(int levelsCleared, int coursesOpen, int shown)
    {
        var g = Open(s =>
        {
            Returning(s);
            s.SetInt(PrefKeys.LevelsCleared, levelsCleared);
            // A negative value leaves the key out of the store, which differs from saving 0: a
            // missing count makes the menu take over LevelsCleared.
            if (coursesOpen >= 0) s.SetInt(PrefKeys.VehicleCoursesOpen, coursesOpen);
        });
        var m = Menu(g);
        Assert.Equal(shown, g.Int(PrefKeys.VehicleCoursesOpen));
        // Taking the count over copies it; the old one must stay as it was, even where 0 became 1
        // for the courses.
        Assert.Equal(levelsCleared, g.Int(PrefKeys.LevelsCleared));
        for (int i = 0; i < 6; i++) Assert.Equal(i < shown, m.LevelsText[i].ActiveSelf);
        Assert.Equal(shown - 1, m.selectedLevel);

        // Sword progress after the take-over moves the courses no more.
        g.Store.SetInt(PrefKeys.LevelsCleared, 6);
        // The course count exists by now, so a fresh update with six levels cleared must still
        // select the same course.
        m.updateLevels();
        Assert.Equal(shown - 1, m.selectedLevel);
    }

    /// <summary>
    /// Each row names a method, a number its table lacks and the line it logs. nameof keeps the
    /// text in step with the method, as the call goes by name. carSelectionOptions shares the play
    /// screen's line.
    /// </summary>
    public static TheoryData<string, int, string> OutOfTable => new()
    {
        { nameof(MainMenuScript.playScreenOptions), 10, MainMenuScript.InvalidPlayOption },
        { nameof(MainMenuScript.playScreenOptions), -1, MainMenuScript.InvalidPlayOption },
        { nameof(MainMenuScript.levelScreenOption), 2, MainMenuScript.InvalidLevelScreenOption },
        { nameof(MainMenuScript.levelmodeselection), 4, MainMenuScript.InvalidLevelModeOption },
        { nameof(MainMenuScript.carSelectionOptions), 7, MainMenuScript.InvalidPlayOption },
    };

    [Theory]
    [MemberData(nameof(OutOfTable))]
    public void OptionOutsideItsTable_LogsItsLine_AndChangesNothing(string operation, int option, string line)
    {
        var g = Open(Returning);
        var m = Menu(g);
        var shown = new List<bool>();
        // Records the active flag of each object in the engine's order. The loop at the end walks
        // the same order, so the test also relies on the call creating or removing no objects.
        foreach (var go in g.Engine.Objects) shown.Add(go.ActiveSelf);
        int level = g.Int(PrefKeys.LoadLevel), cash = g.Int(PrefKeys.Cash);

        Operations.Call(m, operation, option);
        g.Run();

        // The count must be exactly 1, so a line repeated in the frame after the call fails as
        // well.
        Assert.Equal(1, g.Engine.Log.Count(line));
        Assert.Equal(State.PlayScreen, m.currentState);
        Assert.Equal(0, m.vehicleCounter);
        Assert.Equal(level, g.Int(PrefKeys.LoadLevel));
        Assert.Equal(cash, g.Int(PrefKeys.Cash));
        int k = 0;
        foreach (var go in g.Engine.Objects) Assert.Equal(shown[k++], go.ActiveSelf);
    }

    [Fact]
    public void PlayScreenLinks_OpenTheirPages_ThroughTheSafeOpener()
    {
        var g = Open(Returning);
        var m = Menu(g);
        // The options are called in the order of the expected list: social page, developer page,
        // store page and developer account.
        foreach (var option in new[] { 0, 1, 9, 3 }) m.playScreenOptions(option);
        var opened = g.Links.Launched.Select(u => u.AbsoluteUri).ToList();
        // Both sides go through Uri, so differences of spelling that it evens out do not fail the
        // test.
        Assert.Equal(new[] { m.links.SocialPage, m.links.DeveloperPage, m.links.StorePage, m.developerAccountID }.Select(a => new Uri(a).AbsoluteUri), opened);
    }

    [Fact]
    public void BackKey_AsksBeforeQuitting_AndWalksTheScreensBack()
    {
        var g = Open(Returning);
        var m = Menu(g);
        // From the play screen, Escape opens the question and a second Escape closes it; neither
        // may ask the engine to quit.
        g.Press(KeyCode.Escape);
        Assert.True(m.exitPanel!.ActiveSelf);
        Assert.False(m.playScreenCanvas!.ActiveSelf);
        Assert.False(g.Engine.QuitRequested);
        g.Press(KeyCode.Escape);
        Assert.False(m.exitPanel.ActiveSelf);
        Assert.True(m.playScreenCanvas.ActiveSelf);

        m.playScreenOptions(4);
        Assert.True(m.levelModeCanvas!.ActiveSelf);
        m.levelmodeselection(0);
        Assert.True(m.levelScreenCanvas!.ActiveSelf);
        // A course is picked first, since the vehicle screen is reached from the course screen and
        // the back key must return there.
        m.selectLevel(0);
        m.openVehicleSelection();
        Assert.Equal(State.VehicleSelectionScreen, m.currentState);
        Assert.True(m.vehicleScreenCanvas!.ActiveSelf);
        g.Press(KeyCode.Escape);
        Assert.Equal(State.LevelSelectionScreen, m.currentState);
        Assert.True(m.levelScreenCanvas.ActiveSelf);
        Assert.False(m.vehicleScreenCanvas.ActiveSelf);
        // Back from the courses goes straight to the play screen and does not stop at the mode
        // screen passed on the way in.
        g.Press(KeyCode.Escape);
        Assert.Equal(State.PlayScreen, m.currentState);
        Assert.True(m.playScreenCanvas.ActiveSelf);
        Assert.False(m.levelScreenCanvas.ActiveSelf);

        m.playScreenOptions(2);
        g.Press(KeyCode.Escape);
        Assert.Equal(State.PlayScreen, m.currentState);
        Assert.False(m.settingsScreenCanvas!.ActiveSelf);
        Assert.True(m.playScreenCanvas.ActiveSelf);
    }

    /// <summary>
    /// The call has to open the notice and bring the cash text up to date, with the 15000 unchanged
    /// because no reward is given.
    /// </summary>
    [Fact]
    public void VideoButton_SaysNoVideo_AndShowsTheCash()
    {
        var g = Open(Returning);
        var m = Menu(g);
        m.CallVideoAds();
        Assert.True(m.noAdsCanvas!.ActiveSelf);
        Assert.Equal("15000", m.cashPlaceHolder!.Value);
        m.closeNoAdsMessage();
        Assert.False(m.noAdsCanvas.ActiveSelf);
    }

    /// <summary>
    /// The steps per frame follow from the frame counts: 60 / 120 = 0.5, then 20 / 400 = 0.05, then
    /// 20 / 2000 = 0.01.
    /// </summary>
    [Fact]
    public void LoadingBar_Reaches60After120Frames_80After400More_100After2000More()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        var source = new Level.SceneListSource(engine, ["Menu", "Yard"]);
        engine.Scenes.Source = source;
        source.OnBuild("Menu", e =>
        {
            var m = e.CreateObject("Menu").AddComponent<MainMenuScript>();
            m.levelScenes = ["Yard"];
        });
        engine.Scenes.LoadScene(0);
        engine.RunFrame(FrontendGame.Frame);
        var menu = engine.FindObjectOfType<MainMenuScript>()!;
        // Holding the load keeps the menu scene alive, so the bar can run to its end; a finished
        // load would replace it on the way.
        source.Hold = true;
        // The drive control's own frame takes the bar's first step.
        menu.carSelectionOptions(1);
        Assert.Equal(State.LoadingScreen, menu.currentState);
        Assert.Equal(0.5f, menu.counter);

        // With the first step already taken, 118 frames make 119 steps, or 59.5. The next frame
        // lands on 60, and the test asks for the exact value.
        engine.RunFrames(118, FrontendGame.Frame);
        Assert.True(menu.counter < 60f);
        engine.RunFrame(FrontendGame.Frame);
        Assert.Equal(60f, menu.counter);
        engine.RunFrames(400, FrontendGame.Frame);
        Assert.Equal(80f, menu.counter);
        // Stopping one frame short shows that 100 is not reached early; the single frame after it
        // completes the 2000.
        engine.RunFrames(1999, FrontendGame.Frame);
        Assert.True(menu.counter < 100f);
        engine.RunFrame(FrontendGame.Frame);
        Assert.Equal(100f, menu.counter);
        // At 100 the counter must stay put for as long as the load is still held.
        engine.RunFrames(10, FrontendGame.Frame);
        Assert.Equal(100f, menu.counter);

        // The picture bar: the black strip, the truck at the counter, the blue fill up to it.
        var draws = engine.GuiDraw.Commands;
        Assert.Equal(3, draws.Count);
        source.Finish();
        engine.RunFrames(2, FrontendGame.Frame);
        Assert.Equal("Yard", engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// A failed load must leave the player a usable menu: the same menu object, back on the vehicle
    /// screen and with the bar finished.
    /// </summary>
    [Fact]
    public void YardFailingToLoad_EndsTheBar_AndReturnsToTheGarage()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        var source = new Level.SceneListSource(engine, ["Menu", "Yard"]);
        engine.Scenes.Source = source;
        source.OnBuild("Menu", e => e.CreateObject("Menu").AddComponent<MainMenuScript>().levelScenes = ["Yard"]);
        engine.Scenes.LoadScene(0);
        engine.RunFrame(FrontendGame.Frame);
        var menu = engine.FindObjectOfType<MainMenuScript>()!;
        source.Hold = true;
        menu.carSelectionOptions(1);
        // The call takes the first step, so nine frames make ten, and 10 * 0.5 = 5.
        engine.RunFrames(9, FrontendGame.Frame);
        Assert.Equal(5f, menu.counter);
        source.Finish(fail: true);
        engine.RunFrames(2, FrontendGame.Frame);
        Assert.False(menu.IsRemoved);
        // The counter goes from 5 to 100 at once here, where the normal pace would need thousands
        // of frames.
        Assert.Equal(100f, menu.counter);
        Assert.Equal(State.VehicleSelectionScreen, menu.currentState);
    }

    /// <summary>
    /// Starts in the sword menu, where play option 2 opens the settings. The extra button there is
    /// clicked by its scene path, and three frames give the vehicle menu time to load.
    /// </summary>
    [Fact]
    public void SwordMenuExtras_OpenTheVehicleMenu()
    {
        var g = FrontendGame.Menu();
        g.Call("playScreenOptions", 2);
        g.Run();
        g.Click("Settings Screen/Extras Vehicle Yard/Button Vehicle yard");
        g.Run(3);
        Assert.Equal(SceneNumbers.VehicleMenuName, g.Engine.Scenes.ActiveScene.Name);
    }
}
