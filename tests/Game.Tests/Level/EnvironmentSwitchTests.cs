/*
 * Checks the move from one environment scene to another inside a running level: the new scene
 * loads, the player is carried to an arrival point, the old scene is unloaded, and music, camera
 * and enemy follow. Level builds a controller set up to go from Meadow to Ruins, and can hold the
 * load so that a test decides when it progresses and finishes. The tests read the outcome from
 * live objects, loaded scenes and log lines. The last one drives Gameloaded, a separate component
 * with its own timing.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

public class EnvironmentSwitchTests
{
    private sealed class Switch
    {
        public LevelRig Rig = null!;
        public GameObject Enemy = null!, Point = null!;
        public FollowCamera Camera = null!;
        public AudioClip RuinsMusic = new("music_ruins", 1000, 1, new float[1000]);
        public GameControllerScript C => Rig.Controller;

        /// <summary>
        /// Counts objects of this name that are in the engine and not removed, so a spawned effect
        /// can be followed from appearing to being cleared away.
        /// </summary>
        public int Live(string name)
        {
            int n = 0;
            foreach (var o in Rig.Engine.Objects) if (o.Name == name && !o.IsRemoved) n++;
            return n;
        }
    }

    private static Switch Level(bool hold = false)
    {
        var s = new Switch();
        s.Rig = LevelRig.Start(configure: (rig, c) =>
        {
            var e = rig.Engine;
            s.Enemy = e.CreateObject("Ruins Guard");
            s.Enemy.SetActive(false);
            s.Point = e.CreateObject("Arrival Point");
            s.Point.Transform.Position = new Vector3(80f, 0f, 3f);
            s.Point.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            s.Camera = e.CreateObject("Main Camera").AddComponent<FollowCamera>();
            c.EnvironmentName = "Meadow";
            c.NextEnvironment = "Ruins";
            c.OffsetMouse = 25f;
            // Built with the constructor instead of CreateObject, which keeps these templates out
            // of Engine.Objects; otherwise Live would count them along with the spawned copies.
            c.Effects = new() { new GameObject(e, "Arrival"), new GameObject(e, "Departure") };
            c.NextPlayerPosi = s.Point.Transform;
            c.Enemy = s.Enemy;
            c.bgClip = s.RuinsMusic;
        });
        // Set after the rig has started, so Meadow still loads normally and the hold applies to
        // the switch that follows.
        s.Rig.Source.Hold = hold;
        return s;
    }

    [Fact]
    public void LoadHeldAtNinetyPercentForThreeFrames_CarriesThePlayerThreeTimes_AndLeavesTheGameSound()
    {
        var s = Level(hold: true);
        var rig = s.Rig;
        Assert.NotNull(rig.Engine.Scenes.GetScene("Meadow"));

        s.C.SwitchEnvironment(0);
        Assert.Equal(1, s.Live("Departure"));
        Assert.Equal(0f, rig.Music.Volume);
        // Full progress on a held load is seen by the polling as 0.9, the figure in the log line
        // counted below.
        rig.Source.Report(1f);
        rig.Engine.RunFrames(3, LevelRig.Frame);
        rig.Source.Finish();
        rig.Engine.RunFrame(LevelRig.Frame);

        Assert.Equal(3, rig.Engine.Log.Count("Andar0.9"));
        Assert.Equal(1, rig.Engine.Log.Count("Bahir"));
        Assert.NotNull(rig.Engine.Scenes.GetScene("Ruins"));

        rig.Run(1.05f);
        // Each frame that saw 0.9 started its own carry-over, so three frames give three arrival
        // effects, while the finished load is logged once.
        Assert.Equal(3, s.Live("Arrival"));
        Assert.Equal(0, s.Live("Departure"));
        Assert.Equal(s.Point.Transform.Position, rig.Player.Transform.Position);
        Assert.Equal(25f, s.Camera.inputOffset.X);
        Assert.Null(rig.Engine.Scenes.GetScene("Meadow"));
        Assert.Same(s.RuinsMusic, rig.Music.Clip);
        Assert.True(rig.Music.IsPlaying);
        Assert.True(Music_FadeIn.FadeMusic(rig.Engine));
        // The later carry-overs find the meadow gone and skip its unload without a word.
        Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Level != LogLevel.Info);

        rig.Run(0.7f);
        Assert.True(s.Enemy.ActiveSelf);
        rig.Run(1.5f);
        Assert.Equal(0, s.Live("Arrival"));
        Assert.Equal(GameState.isGamePlay, s.C.currentState);
        // The camera follows the player from behind, in the ruins.
        Assert.True(Vector3.Distance(s.Camera.Transform.Position, rig.Player.Transform.Position) < 15f);
    }

    [Fact]
    public void PauseDuringTheSwitch_HoldsTheCarryOverBack_WhileThePollingRunsOn()
    {
        var s = Level(hold: true);
        var rig = s.Rig;
        var start = rig.Player.Transform.Position;
        s.C.SwitchEnvironment(0);
        rig.Source.Report(1f);
        rig.Engine.RunFrame(LevelRig.Frame);
        s.C.pauseGame();
        // Two seconds' worth of polling at 60 frames a second would be 120 lines; the check asks
        // for more than 100 and so leaves slack.
        rig.Engine.RunFrames(120, LevelRig.Frame);

        Assert.True(rig.Engine.Log.Count("Andar0.9") > 100);
        Assert.Equal(start, rig.Player.Transform.Position);
        rig.Source.Finish();
        rig.Engine.RunFrames(60, LevelRig.Frame);
        // The load has finished and more frames have passed, yet the player has not moved: the
        // pending carry-over waits for the resume.
        Assert.Equal(start, rig.Player.Transform.Position);
        Assert.False(s.Enemy.ActiveSelf);

        s.C.pauseElements(2);
        rig.Run(1.1f);
        Assert.Equal(s.Point.Transform.Position, rig.Player.Transform.Position);
        rig.Run(0.7f);
        Assert.True(s.Enemy.ActiveSelf);
    }

    [Fact]
    public void LoadPlacedBeforeAnyStepSawNinetyPercent_StillCarriesThePlayerOverOnce()
    {
        var s = Level();
        var rig = s.Rig;
        s.C.SwitchEnvironment(0);
        // Nothing is held here, so the load completes without the polling logging 0.9, and the
        // finished load has to start the carry-over itself. One start gives one arrival effect,
        // still alive after 2 seconds.
        rig.Run(2f);

        Assert.Equal(1, rig.Engine.Log.Count("Bahir"));
        Assert.Equal(s.Point.Transform.Position, rig.Player.Transform.Position);
        Assert.Equal(1, s.Live("Arrival"));
        Assert.True(s.Enemy.ActiveSelf);
        Assert.Null(rig.Engine.Scenes.GetScene("Meadow"));
    }

    [Fact]
    public void MusicSwitchedOff_StaysOffThroughTheSwitch()
    {
        var s = Level();
        // A stored value of 1 means the music is off: the clip is exchanged all the same, but
        // playback must not start.
        s.Rig.Store.SetInt("Music", 1);
        s.C.delayEnvironment();
        Assert.Same(s.RuinsMusic, s.Rig.Music.Clip);
        Assert.False(s.Rig.Music.IsPlaying);
    }

    [Fact]
    public void LevelWithoutItsEnvironmentLoaded_SkipsTheUnloadSilently()
    {
        var s = Level();
        var rig = s.Rig;
        // Names a scene that was not loaded, since delayEnvironment is called directly and no
        // switch has run. The unload has nothing to act on and must leave no line above Info.
        s.C.EnvironmentName = "Ruins";
        s.C.delayEnvironment();
        rig.Run(1f);
        Assert.Equal(s.Point.Transform.Position, rig.Player.Transform.Position);
        Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void OlderSwitch_CarriesThePlayerAfterSixSeconds_WithoutArrivalEffectOrMusicChange()
    {
        var s = Level();
        var rig = s.Rig;
        var older = rig.Engine.CreateObject("Switch").AddComponent(new Gameloaded
        {
            PreviousEnvironment = "Meadow",
            NextEnvironment = "Ruins",
            Enemy = s.Enemy,
            Effects = new() { new GameObject(rig.Engine, "Arrival"), new GameObject(rig.Engine, "Departure") },
            NextPlayerPosi = s.Point.Transform,
            Players = new() { rig.Player },
        }) as Gameloaded;
        rig.Engine.RunFrame(LevelRig.Frame);
        older!.SwitchEnvironment(0);
        // 5.9 seconds falls just before the six-second carry-over and the next 0.3 passes it, at
        // 6.2.
        rig.Run(5.9f);
        Assert.Equal(1, s.Live("Departure"));
        Assert.False(s.Enemy.ActiveSelf);

        rig.Run(0.3f);
        Assert.Equal(s.Point.Transform.Position, rig.Player.Transform.Position);
        Assert.True(s.Enemy.ActiveSelf);
        Assert.Equal(0, s.Live("Departure"));
        // Arrival is among the effects given, but this component does not spawn it.
        Assert.Equal(0, s.Live("Arrival"));
        Assert.NotNull(rig.Engine.Scenes.GetScene("Ruins"));
        Assert.Null(rig.Engine.Scenes.GetScene("Meadow"));
        Assert.Same(rig.LevelMusic, rig.Music.Clip);
    }
}
