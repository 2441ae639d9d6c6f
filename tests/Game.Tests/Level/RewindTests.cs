/*
 * Exercises the rewind offer of the level controller, from opening it to starting, ending or
 * refusing a rewind, along with the rewarded video and the vehicle controls. Level builds a rig
 * whose controller is wired to the canvases, ball and sacks held in an Offer, and each test then
 * calls the controller's methods in the order a player's buttons would. Opening the offer freezes
 * time, and starting a rewind spends one from count and lets time run. The video's reward reaches
 * the controller through the Finished key in the preference store, which is read as frames run.
 */
using System.Numerics;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;
using Bladewind.Services;

namespace Bladewind.Game.Tests.Level;

public class RewindTests
{
    private sealed class Offer
    {
        public LevelRig Rig = null!;
        public GameObject Canvas = null!, Stop = null!, Stock = null!;
        public Text Left = null!, Left2 = null!;
        public Rigidbody Ball = null!;
        /// <summary>
        /// Read through the rig on each use, so it follows the rig if its controller changes.
        /// </summary>
        public GameControllerScript C => Rig.Controller;
    }

    private static Offer Level(bool withStock = false)
    {
        var o = new Offer();
        // This callback runs inside LevelRig.Start, before o.Rig is assigned, so it must use its
        // own rig and c parameters; o.Rig and o.C would still be null here.
        o.Rig = LevelRig.Start(configure: (rig, c) =>
        {
            var e = rig.Engine;
            o.Canvas = e.CreateObject("Rewind Offer");
            o.Canvas.SetActive(false);
            o.Stop = e.CreateObject("Stop Rewind");
            o.Stop.SetActive(false);
            o.Left = rig.AddText("Left", o.Canvas);
            o.Left2 = rig.AddText("Left2", o.Stop);
            var ball = e.CreateObject("Ball");
            o.Ball = ball.AddComponent(new Rigidbody { UseGravity = false }) as Rigidbody ?? throw new InvalidOperationException();
            ball.AddComponent(new SphereCollider());
            o.Stock = e.CreateObject("Stock");
            // Eight sacks stand two units apart, at X from 0 to 14. With gravity off they hang in
            // place, so a change in their velocity comes from the test or the controller and not
            // from falling.
            for (int i = 0; i < 8; i++)
            {
                var sack = e.CreateObject("Sack" + i, o.Stock.Transform);
                sack.Transform.Position = new Vector3(i * 2f, 10f, 0f);
                sack.AddComponent(new Rigidbody { UseGravity = false });
                sack.AddComponent(new BoxCollider());
            }
            c.rewindCanvas = o.Canvas;
            c.rewindStopButn = o.Stop;
            c.remainingRewindTxt = o.Left;
            c.remainingRewindTxt2 = o.Left2;
            c.BallRef = ball;
            c.woodenStockGroup = o.Stock;
            // The group is always wired, but woodenStock only on request; that field decides
            // whether the end of a rewind stops the sacks.
            if (withStock) c.woodenStock = o.Stock;
        });
        return o;
    }

    [Fact]
    public void Offer_FreezesTheLevel_AndCannotOpenWhileARewindRuns()
    {
        var o = Level();
        o.C.rewindcanvas();
        Assert.Equal(0f, o.Rig.Engine.Time.TimeScale);
        Assert.True(o.Canvas.ActiveSelf);
        Assert.All(o.Rig.Controls, c => Assert.False(c.ActiveSelf));
        Assert.False(o.Rig.Messages[0].ActiveSelf);

        o.C.rewindManagerStart();
        Assert.True(o.C.rewindInProgress);
        // The controller starts with two rewinds, so starting one leaves 1, and both texts show
        // the new number.
        Assert.Equal(1, o.C.count);
        Assert.Equal("1", o.Left.Value);
        Assert.Equal("1", o.Left2.Value);
        Assert.True(o.Stop.ActiveSelf);
        Assert.False(o.Canvas.ActiveSelf);
        Assert.Equal(1f, o.Rig.Engine.Time.TimeScale);

        o.C.rewindcanvas();
        Assert.False(o.Canvas.ActiveSelf);
        Assert.Equal(1f, o.Rig.Engine.Time.TimeScale);
        // Two calls leave a single log line: the one made during the rewind turns back before it
        // logs, and neither opens the canvas nor freezes time.
        Assert.Equal(1, o.Rig.Engine.Log.Count("in rewindcanvas function "));
    }

    [Fact]
    public void NoRewindsLeft_LeavesTheOfferOpenAndTimeFrozen_UntilACompletedVideoGivesOneBack()
    {
        var o = Level();
        o.C.count = 0;
        o.C.rewindcanvas();
        o.C.rewindManagerStart();
        Assert.True(o.Canvas.ActiveSelf);
        Assert.Equal(0f, o.Rig.Engine.Time.TimeScale);
        Assert.False(o.C.rewindInProgress);
        Assert.Equal(0, o.C.count);

        // Setting the key by hand stands for a video watched to its end. One frame is enough for
        // the controller to take it, even with time frozen, and it puts the key back to 0 so that
        // the same video cannot pay twice.
        o.Rig.Store.SetInt(PrefKeys.Finished, 1);
        o.Rig.Engine.RunFrame(LevelRig.Frame);
        Assert.Equal(1, o.C.count);
        Assert.Equal(0, o.Rig.Int(PrefKeys.Finished));
        o.C.rewindManagerStart();
        Assert.True(o.C.rewindInProgress);
        Assert.Equal(0, o.C.count);
    }

    [Theory]
    [InlineData(true, 1)]   // watched to the end with two left: set to one, not added
    [InlineData(false, 2)]  // closed early: nothing
    public void RewardedVideo_AskedForByTheWatchButton_GivesOneRewindOnlyWhenWatchedToTheEnd(bool watched, int left)
    {
        var o = Level();
        o.Rig.Engine.CreateObject("Ads Layer").AddComponent<RewardedContinue>();
        o.C.rewindcanvas();
        o.C.WatchAds();
        o.Rig.Engine.RunFrames(2, LevelRig.Frame);
        var ads = AdsService.For(o.Rig.Engine);
        Assert.True(ads.IsShowing);
        Assert.Equal(0, o.Rig.Int(PrefKeys.AdsRewardVideo));

        // Runs the whole video at 60 frames per second with ten frames to spare; a five second
        // video would take 310 frames.
        if (watched) o.Rig.Engine.RunFrames((int)(ads.Settings.VideoSeconds * 60f) + 10, LevelRig.Frame);
        else
        {
            ads.Close();
            o.Rig.Engine.RunFrames(3, LevelRig.Frame);
        }
        Assert.False(ads.IsShowing);
        Assert.Equal(left, o.C.count);
        Assert.Equal(0, o.Rig.Int(PrefKeys.Finished));
        // Time stays frozen after the video in both cases, because the offer is still open and
        // waits for the player's choice.
        Assert.Equal(0f, o.Rig.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Action 1 loads the scene at index 3 and action 0 the one at index 1, which is also where the
    /// pause dialogue's home button leads.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 1)]
    public void GivingUp_OpensGameOverWithTimeFrozen_AndItsButtonsStillLoad(int action, int sceneIndex)
    {
        var o = Level();
        o.C.rewindcanvas();
        o.C.skipbutn();
        Assert.False(o.Canvas.ActiveSelf);
        Assert.True(o.Rig.GameOverDialogue.ActiveSelf);
        Assert.Equal(GameState.isGameOver, o.C.currentState);
        Assert.Equal(0f, o.Rig.Engine.Time.TimeScale);

        o.C.gameOverMenu(action);
        Assert.True(o.Rig.LoadingBG.ActiveSelf);
        o.Rig.Engine.RunFrames(3, LevelRig.Frame);
        Assert.Equal(sceneIndex, o.Rig.Engine.Scenes.ActiveScene.Index);
        // No rebuild is registered for the loaded scene, so C still refers to the old controller,
        // which must have gone with its level.
        Assert.True(o.C.IsRemoved);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 8)]
    public void RewindEnd_StopsThePlayerAndTheBall_AndTheStockOnlyWhenThereIsOne(bool withStock, int stops)
    {
        var o = Level(withStock);
        var sack = o.Stock.Transform.Children[7].GameObject.GetComponent<Rigidbody>()!;
        // No frame runs after the velocities are set below, so physics cannot alter them and any
        // change comes from the rewind calls themselves.
        o.Rig.Engine.RunFrame(LevelRig.Frame);
        o.Ball.Velocity = new Vector3(3f, 0f, 0f);
        sack.Velocity = new Vector3(0f, 0f, 4f);
        o.C.rewindcanvas();
        o.C.rewindManagerStart();
        o.C.rewindManagerEnd();

        Assert.False(o.C.rewindInProgress);
        Assert.False(o.Stop.ActiveSelf);
        Assert.False(o.Canvas.ActiveSelf);
        Assert.All(o.Rig.Controls, c => Assert.True(c.ActiveSelf));
        Assert.Equal(Vector3.Zero, o.Ball.Velocity);
        // The last of the eight sacks stands for the whole stock: with woodenStock set it must
        // stop, and without it must keep its speed of 4 along Z.
        Assert.Equal(withStock ? Vector3.Zero : new Vector3(0f, 0f, 4f), sack.Velocity);
        Assert.Equal(stops, o.Rig.Engine.Log.Count("stop"));
    }

    [Fact]
    public void VehicleControls_DoExactlyWhatTheirButtonsSay()
    {
        var o = Level();
        var e = o.Rig.Engine;
        while (o.C.controls.Count < 20) o.C.controls.Add(e.CreateObject("Control" + o.C.controls.Count));
        // The list is filled up to 20 entries first, so the belt lands at index 20. The list is
        // the only place where this test hands the belt to the controller, so its position
        // matters.
        var belt = e.CreateObject("SeatBelt");
        var beltSound = belt.AddComponent<AudioSource>();
        beltSound.Clip = new AudioClip("belt", 1000, 1, new float[1000]);
        var icon = e.CreateObject("Icon", belt.Transform);
        var animator = icon.AddComponent<Animator>();
        var image = icon.AddComponent<Image>();
        // Black to begin with, so that the white found after unfastening must have been set by the
        // controller.
        image.Color = Color.Black;
        var on = e.CreateObject("On", belt.Transform);
        var off = e.CreateObject("Off", belt.Transform);
        o.C.controls.Add(belt);

        o.C.SeatBeltOnOff();
        Assert.True(o.C.isSeatBeltOn);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        o.C.seatbeltSound();
        Assert.True(beltSound.IsPlaying);
        o.C.SeatBeltOnOff();
        Assert.False(o.C.isSeatBeltOn);
        Assert.False(animator.Enabled);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        Assert.Equal(Color.White, image.Color);
        Assert.False(beltSound.IsPlaying);

        o.C.LightToggleFunc();
        Assert.True(o.C.togglelightbool);
        o.C.stopSacks();
        o.C.unstopSacks();
        // The count matches the eight sacks, although woodenStock is not set in this level:
        // calling stopSacks directly does not depend on it.
        Assert.Equal(8, e.Log.Count("stop"));

        o.C.currentState = GameState.isWaitForStart;
        // Switching the engine off must not start a waiting level; only toggleEngine moves it on
        // to play.
        o.C.toggleEngineOFF();
        Assert.Equal(GameState.isWaitForStart, o.C.currentState);
        o.C.toggleEngine();
        Assert.Equal(GameState.isGamePlay, o.C.currentState);
    }
}
