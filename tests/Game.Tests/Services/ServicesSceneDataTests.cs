/*
 * Writes a scene and a cutscene to a temporary content folder, loads them through the engine's
 * scene system, and checks that clocks, cutscene and tweens work when authored as data instead of
 * being built in code. The one test registers the component types, loads the scene, starts
 * everything, and compares the end poses.
 */
using System.Numerics;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Game.Tests.Services;

public sealed class ServicesSceneDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each run gets a folder of its own, which
    /// Dispose removes.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("bladewind-services-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted, perhaps because a file is still open, must not fail a
        // test that passed.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The actor group points to the hero by "id", not by name. The "step" cutscene is the file the
    /// test writes as step.json, and its "Player" track has to match GroupName here.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "name": "Clocks", "components": [ { "type": "ClockManager", "Clocks": [ { "Name": "Enemies", "TimeScale": 0.5 } ] } ] },
            { "id": "hero", "name": "Hero", "position": [2, 0, 0] },
            { "name": "Zombies", "components": [ { "type": "ClockBinding", "ClockName": "Enemies" } ], "children": [ { "name": "Zombie" } ] },
            {
              "name": "Spot",
              "components": [ { "type": "CutscenePlayer", "Cutscene": "step" } ],
              "children": [ { "name": "Actor", "components": [ { "type": "CutsceneActorGroup", "GroupName": "Player", "Actor": { "ref": "hero" } } ] } ]
            },
            {
              "name": "Sword Canvas",
              "components": [ { "type": "Canvas" } ],
              "children": [ {
                "name": "Panel",
                "components": [
                  { "type": "RectTransform" },
                  { "type": "Image" },
                  { "type": "TweenPlayer", "Tweens": [
                    { "Id": "ScaleOut", "Kind": "Scale", "From": [1, 1, 1], "To": [0, 0, 0], "Duration": 0.3, "Ease": "InBack" },
                    { "Id": "MovePanel", "Kind": "Move", "From": [0, 0, 0], "To": [0, 800, 0], "Duration": 0.3 } ] }
                ]
              } ]
            }
          ]
        }
        """;

    [Fact]
    public void ServicesAuthoredInASceneFile_LoadAndRun()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "cutscenes"));
        File.WriteAllText(Path.Combine(_root, "scenes", "Arena.json"), Scene);
        File.WriteAllText(Path.Combine(_root, "cutscenes", "step.json"),
            """{ "duration": 1, "actors": [ { "group": "Player", "keys": [ { "time": 0 }, { "time": 1, "position": [0, 0, 2] } ] } ] }""");
        // Comes before the load because the scene gives its component types only as text.
        GameBoot.RegisterGameTypes();
        var engine = new GameEngine(new EngineOptions { ContentRoot = _root });
        engine.Scenes.Source = new SceneFileSource(engine, "scenes", new[] { "Arena" });
        engine.Scenes.LoadScene("Arena");
        engine.RunFrames(2);
        // Checked before anything is played, so a scene that loaded badly fails here with its
        // cause in the log and not later on a wrong position.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);

        // The binding sits on the parent "Zombies"; the child has no component and must still get
        // the 0.5 of the "Enemies" clock.
        Assert.Equal(0.5f, ClockManager.ScaleFor(engine.Find("Zombies/Zombie")!));
        var tweens = engine.Find("Sword Canvas/Panel")!.GetComponent<TweenPlayer>()!;
        Assert.True(tweens.Restart("ScaleOut") && tweens.Restart("MovePanel"));
        var cutscene = engine.FindObjectOfType<CutscenePlayer>()!;
        Assert.True(cutscene.Play());
        Assert.True(cutscene.Skip());
        // Half a second outlasts both tweens, which take 0.3 s.
        engine.RunFor(0.5f);

        // The hero starts at (2, 0, 0) without rotation, so the last key (0, 0, 2) adds up to (2,
        // 0, 2).
        Assert.Equal(new Vector3(2, 0, 2), engine.Find("Hero")!.Transform.Position);
        Assert.Equal(Vector3.Zero, tweens.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 800, 0), tweens.Transform.LocalPosition);
    }
}
