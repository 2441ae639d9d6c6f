/*
 * Takes cutscenes from JSON text to their effect on a scene: played through, skipped, paused,
 * switched off and refused. The playback tests each build a fresh Stage, which parses Walk, wires
 * a player, a camera and an actor into a new engine, and records marker calls, endings and camera
 * releases. A test then calls Play, advances the engine by frames and compares those records with
 * the objects' final poses. The other tests give the reader broken text, read the cutscenes in the
 * content folder, and point a player at a path that climbs out of that folder.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.Services;
using static Bladewind.Game.Tests.Services.ServiceTestKit;

namespace Bladewind.Game.Tests.Services;

public class CutscenePlayerTests
{
    // The actor walks 4 m along its own forward and turns right; the camera flies in world space.
    private const string Walk = """
        {
          "duration": 2.0,
          "camera": { "keys": [
            { "time": 0, "position": [0, 5, -10], "lookAt": [0, 0, 0], "fov": 50 },
            { "time": 1.5, "position": [10, 2, 0], "rotation": [0, -90, 0], "fov": 35, "ease": "InOutQuad" } ] },
          "actors": [ { "group": "Hero", "keys": [
            { "time": 0, "position": [0, 0, 0] },
            { "time": 1.0, "position": [0, 0, 4], "rotation": [0, 90, 0] } ] } ],
          "events": [
            { "time": 0.5, "operation": "Mark", "argument": "half" },
            { "time": 1.2, "operation": "Mark", "argument": "boom", "fireOnSkip": false },
            { "time": 1.8, "target": "Hero", "operation": "Ping" } ]
        }
        """;

    /// <summary>
    /// The hero stands off the origin and turned a quarter, so keys applied in world space instead
    /// of relative to the actor would land somewhere else: the key (0, 0, 4) must end at (7, 0, 1),
    /// not at (0, 0, 4).
    /// </summary>
    private sealed class Stage
    {
        public readonly GameEngine Engine = NewEngine();
        public readonly CutscenePlayer Player;
        public readonly GameObject Hero, Camera;
        public readonly CallLog SpotCalls, HeroCalls;
        /// <summary>
        /// A list rather than a last value, so that an ending raised twice fails the comparison.
        /// </summary>
        public readonly List<CutsceneEnd> Ends = new();
        public int Releases;

        public Stage()
        {
            Camera = Engine.CreateObject("Main Camera");
            Camera.Tag = CutsceneCamera.MainCameraTag;
            // 60 differs from both lens values in Walk, 50 and 35, so a test can tell a restored
            // lens from one the cutscene left behind.
            Camera.AddComponent<Camera>().FieldOfView = 60f;
            Hero = Engine.CreateObject("Hero");
            Hero.Transform.Position = new Vector3(3, 0, 1);
            Hero.Transform.Rotation = Euler.FromEuler(0, 90, 0); // facing +X
            HeroCalls = Hero.AddComponent<CallLog>();

            // The log shares its object with the player because markers without a target are
            // called there; the one aimed at "Hero" must show up in HeroCalls instead.
            var spot = Engine.CreateObject("Spot");
            SpotCalls = spot.AddComponent<CallLog>();
            Player = spot.AddComponent<CutscenePlayer>();
            Player.Asset = CutsceneReader.Parse(Walk, "walk.json");
            var group = Engine.CreateObject("Actors", spot.Transform).AddComponent<CutsceneActorGroup>();
            // Has to match the "group" of the actor track in Walk, which is how the keys find the
            // hero.
            group.GroupName = "Hero";
            group.Actor = Hero;
            Player.Finished += (_, how) => Ends.Add(how);
            Player.CameraReleased += _ => Releases++;
            Engine.RunFrame(Frame);
        }
    }

    [Fact]
    public void Skip_PutsActorAndCameraAtTheirLastKeys_AndFiresTheMarkersLeftOnce()
    {
        var s = new Stage();
        Assert.True(s.Player.Play());
        // 0.6 s lies past the marker at 0.5 and short of those at 1.2 and 1.8, so exactly one has
        // fired when the skip comes.
        s.Engine.RunFor(0.6f, Frame);
        Assert.Equal(new[] { "half" }, s.SpotCalls.Calls);

        Assert.True(s.Player.Skip());
        // The extra frames give a second ending, a second release or a repeated marker the chance
        // to appear in the records.
        s.Engine.RunFrames(3, Frame);

        // Relative to where the hero stood: 4 m along +X, then a further quarter turn.
        Near(new Vector3(7, 0, 1), s.Hero.Transform.Position);
        Near(Euler.FromEuler(0, 180, 0), s.Hero.Transform.Rotation);
        // Camera keys are in world space, so the last key is compared as written, with no offset
        // from the player or the hero.
        Near(new Vector3(10, 2, 0), s.Camera.Transform.Position);
        Near(Euler.FromEuler(0, -90, 0), s.Camera.Transform.Rotation);
        // The lens returns to 60 instead of keeping the last key's 35, while the pose stays at the
        // last key because nothing else moves the camera in this scene.
        Assert.Equal(60f, s.Camera.GetComponent<Camera>()!.FieldOfView);

        Assert.Equal(new[] { "half" }, s.SpotCalls.Calls);      // the moment-only marker is dropped
        Assert.Equal(new[] { "ping" }, s.HeroCalls.Calls);      // the one at 1.8 s fires, at the actor
        Assert.Equal(new[] { CutsceneEnd.Skipped }, s.Ends);
        Assert.Equal(1, s.Releases);
        Assert.False(s.Player.IsPlaying);
        Assert.False(CutsceneCamera.For(s.Engine).IsHeld);
        // With the cutscene over, a further skip has nothing to act on and reports false.
        Assert.False(s.Player.Skip());
    }

    [Fact]
    public void Playing_HoldsTheCameraAgainstALateFollower_AndEndsOnceAtTheDuration()
    {
        var s = new Stage();
        s.Engine.CreateObject("Follow").AddComponent<LateFollower>().Camera = s.Camera;
        s.Player.Play();
        Assert.False(s.Player.Play()); // a second trigger entry does not restart it

        s.Engine.RunFor(0.75f, Frame);
        Assert.True(CutsceneCamera.For(s.Engine).IsHeld);
        // 0.75 s is halfway to the key at 1.5 s, where the lens is near 42.5. The range leaves out
        // both 50 and 35, so a lens stuck on either key fails.
        Assert.InRange(s.Camera.GetComponent<Camera>()!.FieldOfView, 35.5f, 49.5f);
        Assert.NotEqual(LateFollower.Spot, s.Camera.Transform.Position);
        // A band rather than an exact value, because time advances in whole frames.
        Assert.InRange(s.Player.Time, 0.7f, 0.8f);

        // Brings the total to about 2.75 s, well past the duration of 2, so frames also run after
        // the end and would expose a second Completed.
        s.Engine.RunFor(2f, Frame);
        Assert.Equal(new[] { CutsceneEnd.Completed }, s.Ends);
        // "boom" is called here because playback really passes 1.2 s; only a skip drops it.
        Assert.Equal(new[] { "half", "boom" }, s.SpotCalls.Calls);
        Assert.Equal(new[] { "ping" }, s.HeroCalls.Calls);
        Assert.Equal(LateFollower.Spot, s.Camera.Transform.Position); // handed back
        Assert.Equal(60f, s.Camera.GetComponent<Camera>()!.FieldOfView); // with the lens it had
    }

    [Fact]
    public void Pause_HoldsTheCutscene()
    {
        var s = new Stage();
        s.Player.Play();
        s.Engine.Time.TimeScale = 0f;
        // 120 frames are 2 s of real time, the whole length of Walk, so a player that ignored the
        // time scale would have finished by now.
        s.Engine.RunFrames(120, Frame);
        Assert.Equal(0f, s.Player.Time);
        Assert.True(s.Player.IsPlaying);
    }

    [Fact]
    public void SwitchingThePlayerOff_StopsItAndHandsTheCameraBack()
    {
        var s = new Stage();
        s.Player.Play();
        s.Engine.RunFrames(10, Frame);
        // No frame runs between this call and the checks, so the stop and the camera's release
        // must happen during the deactivation itself.
        s.Player.GameObject.SetActive(false);
        Assert.Equal(new[] { CutsceneEnd.Stopped }, s.Ends);
        Assert.False(CutsceneCamera.For(s.Engine).IsHeld);
    }

    /// <summary>
    /// Each case breaks one rule: a required duration, times within 0..duration, times in ascending
    /// order, exact property names ("lookat" is not "lookAt"), a lens on all camera keys or none, a
    /// required operation, and a known ease. The second string is only a fragment of the message,
    /// with the JSON path where the case checks it.
    /// </summary>
    [Theory]
    [InlineData("""{ "camera": { "keys": [] } }""", "$: \"duration\" is missing")]
    [InlineData("""{ "duration": 1, "actors": [ { "group": "A", "keys": [ { "time": 2 } ] } ] }""", "$.actors[0].keys[0].time: 2 lies outside 0..1")]
    [InlineData("""{ "duration": 1, "actors": [ { "group": "A", "keys": [ { "time": 0.5 }, { "time": 0.2 } ] } ] }""", "$.actors[0].keys[1].time: 0.2 comes before")]
    [InlineData("""{ "duration": 1, "camera": { "keys": [ { "time": 0, "position": [0, 0, 0], "lookat": [0, 0, 1] } ] } }""", "unknown property \"lookat\"")]
    [InlineData("""{ "duration": 1, "camera": { "keys": [ { "time": 0, "position": [0, 0, 0], "rotation": [0, 0, 0], "fov": 60 }, { "time": 1, "position": [0, 0, 0], "rotation": [0, 0, 0] } ] } }""", "give \"fov\" on every camera key or on none")]
    [InlineData("""{ "duration": 1, "events": [ { "time": 0.5 } ] }""", "$.events[0]: \"operation\" is missing")]
    [InlineData("""{ "duration": 1, "actors": [ { "group": "A", "keys": [ { "time": 0, "ease": "Wobbly" } ] } ] }""", "\"Wobbly\" is not an ease")]
    public void BrokenFiles_NameTheFileAndThePathAtFault(string json, string expected)
    {
        var ex = Assert.Throws<CutsceneLoadException>(() => CutsceneReader.Parse(json, "bad.json"));
        Assert.StartsWith("bad.json", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void ShippedCutscenes_AllRead()
    {
        var files = Directory.GetFiles(Path.Combine(RepoContent, "cutscenes"), "*.json");
        // Without this check an empty folder would let the loop below pass without reading
        // anything.
        Assert.NotEmpty(files);
        foreach (var f in files) Assert.True(CutsceneReader.Load(f, Path.GetFileName(f)).Duration > 0f);
    }

    [Fact]
    public void CutscenePath_OutsideTheContentFolder_IsRefused()
    {
        var engine = NewEngine();
        var player = engine.CreateObject("Spot").AddComponent<CutscenePlayer>();
        // The refusal does not throw: the asset stays null, a line goes to the log, and Play
        // returns false.
        player.Cutscene = "../../secrets";
        Assert.Null(player.Asset);
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("outside the content folder"));
        Assert.False(player.Play());
    }
}

/// <summary>A follow camera that ignores cutscenes and puts the camera at one spot in every late tick.</summary>
internal sealed class LateFollower : Behaviour
{
    /// <summary>
    /// An x of -1 lies off the camera's path in Walk, where x runs from 0 to 10, so the camera is
    /// here only when the follower had the last word.
    /// </summary>
    public static readonly Vector3 Spot = new(-1, 1, -1);
    public GameObject? Camera;

    protected override void OnLateTick()
    {
        if (Camera is not null) Camera.Transform.Position = Spot;
    }
}
