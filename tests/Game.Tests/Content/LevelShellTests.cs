/*
 * Checks that each level scene is built on one copy of the shared shell template. For every level
 * the test starts a run, counts the shell's copies in the scene's JSON file, then compares the
 * built controller object with the template.
 */
using System.Text.Json;
using Bladewind.Autoplay;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Game.Tests.Playthrough;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Content;

/// <summary>Every shipped level is built on the one level shell: copied once, at the root of the scene.</summary>
public class LevelShellTests
{
    private const string Shell = "level/LevelShell";

    public static TheoryData<int> LevelScenes()
    {
        var scenes = new TheoryData<int>();
        // Levels count from 1 and are turned into scene indices here, so a level added to
        // LevelCount is tested without a change to this class.
        for (int level = 1; level <= SceneNumbers.LevelCount; level++) scenes.Add(SceneNumbers.SceneIndexOfLevel(level));
        return scenes;
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void LevelScene_CopiesTheShellOnce_AndItsControllerIsTheShellsRoot(int scene)
    {
        var run = new LevelRun(seed: 1, ScriptedPlayerMode.Surrender, scene: scene);
        var name = run.Engine.Scenes.ActiveScene.Name;
        Assert.Equal(scene, run.Engine.Scenes.ActiveScene.Index);
        // The copies are counted in the file because a built object is matched below only by its
        // parts, not by the template it came from.
        Assert.Equal(1, CopiesOfTheShell(Path.Combine(run.Engine.ContentRoot, "scenes", name + ".json")));

        // Built, the one controller stands at the root with the shell's parts under it, in order.
        var controllers = run.Engine.FindObjectsOfType<GameControllerScript>();
        var controller = Assert.Single(controllers).GameObject;
        Assert.Null(controller.Transform.Parent);
        // The lists are compared in order, so an added, missing or moved child of the controller
        // fails the test.
        Assert.Equal(ChildNames(Templates.Load(run.Engine, Shell)), ChildNames(controller));
        Assert.DoesNotContain(run.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>The copies of the shell anywhere in a scene file's object tree.</summary>
    private static int CopiesOfTheShell(string file)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
        return Count(doc.RootElement.GetProperty("objects"));

        static int Count(JsonElement objects)
        {
            int n = 0;
            foreach (var o in objects.EnumerateArray())
            {
                // An object without a template entry counts as none, and its children are still
                // searched, so a shell nested at any depth is found. Templates named in the file
                // are not opened.
                if (o.TryGetProperty("template", out var t) && t.GetString() == Shell) n++;
                if (o.TryGetProperty("children", out var children)) n += Count(children);
            }
            return n;
        }
    }

    private static List<string> ChildNames(GameObject go)
    {
        var names = new List<string>();
        foreach (var child in go.Transform.Children) names.Add(child.Name);
        return names;
    }
}
