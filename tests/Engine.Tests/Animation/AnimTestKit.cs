/*
 * Builds the engines, animated objects and inline controllers that the animation tests share. A
 * test takes an engine from NewEngine, hands it with controller JSON to Animated, then steps
 * frames of length Frame and checks the result. Animated parses the JSON through Controller and
 * hangs one child, "Arm", under the object, which is the path the clip in TwoStates moves.
 * EventRecorder is a component that keeps each call made on it, with its argument and engine time.
 */
using System.Numerics;

namespace Bladewind.Engine.Tests.Animation;

/// <summary>Engines with the repository's content folder, and small controllers written inline.</summary>
internal static class AnimTestKit
{
    public const float Frame = 1f / 60f;

    public static string ContentRoot
    {
        get
        {
            // Climbs from the test binaries' folder until a parent holds the solution file, so the
            // result does not depend on the working directory. Parent is null above the drive's
            // root, which ends the loop and leads to the throw.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Bladewind.slnx"))) return Path.Combine(d.FullName, "content");
            throw new DirectoryNotFoundException("repository root not found");
        }
    }

    public static GameEngine NewEngine() => new(new EngineOptions { ContentRoot = ContentRoot });

    /// <summary>
    /// "test.json" is only a label here: parse errors begin with it, and the tests for bad files
    /// expect that exact name.
    /// </summary>
    public static AnimatorController Controller(string json) => AnimatorController.Parse(json, "test.json");

    /// <summary>An object with an animator on <paramref name="controllerJson"/> and a child "Arm".</summary>
    public static Animator Animated(GameEngine engine, string controllerJson, string name = "Hero")
    {
        var go = engine.CreateObject(name);
        engine.CreateObject("Arm", go.Transform);
        var animator = go.AddComponent<Animator>();
        animator.Controller = Controller(controllerJson);
        return animator;
    }

    /// <summary>Two states: A (1 s clip, "loop") and B; "Go" is a trigger from A to B.</summary>
    public static string TwoStates(bool loop = true, string eventsJson = "[]", string extraTransitions = "") => $$"""
        {
          "parameters": [
            {"name": "Go", "type": "trigger"}, {"name": "Flag", "type": "bool"},
            {"name": "Speed", "type": "float"}, {"name": "Count", "type": "int", "default": 2}
          ],
          "states": [{"name": "A", "clip": "a"}, {"name": "B", "clip": "b"}],
          "transitions": [{"from": "A", "to": "B", "conditions": [{"parameter": "Go"}]} {{extraTransitions}}],
          "clips": {
            "a": {"duration": 1.0, "loop": {{(loop ? "true" : "false")}}, "events": {{eventsJson}},
                  "tracks": [{"path": "Arm", "property": "position", "keys": [[0, [0, 0, 0]], [1, [2, 4, 0]]]}]},
            "b": {"duration": 0.5}
          }
        }
        """;

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Counts the operations animation events call on it.</summary>
internal sealed class EventRecorder : Behaviour
{
    public readonly List<(string Op, object? Arg, double At)> Calls = new();

    public void Mark(string label) => Calls.Add(("Mark", label, Time.Time));
    public void Ping() => Calls.Add(("Ping", null, Time.Time));

    /// <summary>
    /// A null argument matches calls with whatever argument, so Count("Mark") counts all labels
    /// while Count("Mark", "x") counts one.
    /// </summary>
    public int Count(string op, object? arg = null)
    {
        int n = 0;
        foreach (var c in Calls) if (c.Op == op && (arg is null || Equals(c.Arg, arg))) n++;
        return n;
    }
}
