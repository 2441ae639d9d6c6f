/*
 * Checks controller files from both sides: broken JSON must be refused with a message that names
 * the place, and the shipped controllers must play. The broken ones are parsed inline through
 * AnimTestKit.Controller, while the shipped ones are loaded by name through ControllerPath. The
 * last test drives the "humanoid" controller by its parameters alone and follows the states it
 * reaches.
 */
namespace Bladewind.Engine.Tests.Animation;

public class AnimatorControllerFileTests
{
    /// <summary>
    /// Each row pairs a document holding one mistake with the start of its message: file name, JSON
    /// path to the faulty value, then the reason. The last row is cut off in mid-array, so it pins
    /// just the file and the root path.
    /// </summary>
    [Theory]
    [InlineData("""{"states": [{"name": "A"}], "transitions": [{"from": "A", "to": "B", "exitTime": 1}]}""", "test.json: $.transitions[0].to: no state 'B'")]
    [InlineData("""{"states": [{"name": "A"}], "transitions": [{"from": "A", "to": "A", "conditions": [{"parameter": "P"}]}]}""", "test.json: $.transitions[0].conditions[0].parameter: no parameter 'P'")]
    [InlineData("""{"parameters": [{"name": "P", "type": "bool"}], "states": [{"name": "A"}], "transitions": [{"from": "A", "to": "A", "conditions": [{"parameter": "P", "mode": "greater", "value": 1}]}]}""", "test.json: $.transitions[0].conditions[0].mode: mode 'Greater' cannot test the bool parameter 'P'")]
    [InlineData("""{"states": [{"name": "A"}], "transitions": [{"from": "A", "to": "A"}]}""", "test.json: $.transitions[0]: a transition needs a condition or an exit time")]
    [InlineData("""{"states": [{"name": "A", "clip": "c"}], "clips": {"c": {"duration": 1, "tracks": [{"path": "", "property": "size", "keys": [[0, [1, 1, 1]]]}]}}}""", "test.json: $.clips.c.tracks[0].property: unknown property 'size'")]
    [InlineData("""{"states": [{"name": "A", "clip": "c"}], "clips": {"c": {"duration": 1, "events": [{"time": 2, "function": "F"}]}}}""", "test.json: $.clips.c.events[0].time: event time 2 lies outside the clip")]
    [InlineData("""{"states": [{"name": "A", "clip": "nope"}]}""", "test.json: $.states[0].clip: no clip 'nope'")]
    [InlineData("""{"states": [{"name": "A", "speeed": 2}]}""", "test.json: $.states[0].speeed: unknown key")]
    [InlineData("""{"states": [{"name": "A"},]""", "test.json: $")]
    public void BadControllerFile_IsRejected_NamingTheFileAndPath(string json, string expected)
    {
        var ex = Assert.Throws<SceneLoadException>(() => AnimTestKit.Controller(json));
        // Compares the start alone, which leaves the wording after the expected part free to
        // change.
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void MissingControllerFile_IsLoggedOnce_AndTheAnimatorStaysQuiet()
    {
        var engine = AnimTestKit.NewEngine();
        var go = engine.CreateObject("Thing");
        var a = go.AddComponent<Animator>();
        // The bare name is turned into "animation/no_such_controller.json", as the log line
        // checked below shows.
        a.ControllerPath = "no_such_controller";

        engine.RunFrames(3, AnimTestKit.Frame);

        Assert.Null(a.Controller);
        Assert.Equal("", a.CurrentStateName);
        Assert.True(engine.Log.ContainsPart("animation/no_such_controller.json: $: file not found"));
    }

    /// <summary>
    /// The state names are written out by hand, so a state added to a controller file is not played
    /// here until it is added to its row.
    /// </summary>
    [Theory]
    [InlineData("humanoid", "Idle,Walk,Run,Jump,Attack1,Attack2,Attack3,Combo1,Combo2,Combo3,Hit,Death")]
    [InlineData("enemy", "Idle,Chase,Attack,Shoot,Hit,Death")]
    [InlineData("popup", "Popup")]
    public void ShippedController_PlaysEveryStateOnTheCharacterRig_WithoutMissingParts(string controller, string states)
    {
        var engine = AnimTestKit.NewEngine();
        // The part names and their nesting must match the paths in the shipped clips; a renamed or
        // moved limb would log a missing target and fail the final check.
        var root = engine.CreateObject("Character");
        var body = engine.CreateObject("Body", root.Transform);
        foreach (var limb in new[] { "Head", "ArmL", "ArmR" }) engine.CreateObject(limb, body.Transform);
        engine.CreateObject("SwordHolder", body.Transform.Find("ArmR"));
        engine.CreateObject("LegL", root.Transform);
        engine.CreateObject("LegR", root.Transform);
        // Gives colour tracks on the root something to write to.
        root.AddComponent<ColorProbe>();
        var a = root.AddComponent<Animator>();
        a.ControllerPath = controller;

        foreach (var state in states.Split(','))
        {
            a.Play(state);
            // Checked before a frame runs: Play switches the state at once, and the frames that
            // follow may already lead on to another.
            Assert.True(a.IsInState(state), $"{controller} has no state {state}");
            engine.RunFrames(20, AnimTestKit.Frame);
        }

        // Lines about events that "found no receiver" are let through, since this bare rig carries
        // no gameplay scripts to answer them. Any other line above Info fails the test.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info && !l.Text.Contains("found no receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void Humanoid_WalksRunsAndChainsAttacks_FromItsParameters()
    {
        var engine = AnimTestKit.NewEngine();
        // This object has no limbs, which does not matter here because only state names are
        // checked.
        var a = engine.CreateObject("Player").AddComponent<Animator>();
        a.ControllerPath = "humanoid";

        a.SetFloat("InputMagnitude", 0.8f);
        engine.RunFrames(3, AnimTestKit.Frame);
        Assert.True(a.IsInState("Run"));

        a.SetFloat("InputMagnitude", 0f);
        engine.RunFrames(3, AnimTestKit.Frame);
        Assert.True(a.IsInState("Idle"));

        a.SetTrigger("Attack");
        // The frame between the two triggers lets the first be consumed. Set twice in a row, the
        // trigger would just be on, and one attack would follow instead of a chain.
        engine.RunFrame(AnimTestKit.Frame);
        a.SetTrigger("Attack");
        engine.RunFor(0.4f, AnimTestKit.Frame);
        Assert.True(a.IsInState("Attack2"));
        // With no further trigger the chain must run out and return to Idle within this second.
        engine.RunFor(1.0f, AnimTestKit.Frame);
        Assert.True(a.IsInState("Idle"));

        // Both parameters are set before the next frame, so the controller sees them together and
        // must end in Death.
        a.SetBool("isDead", true);
        a.SetTrigger("TriggerReaction");
        engine.RunFrames(2, AnimTestKit.Frame);
        Assert.True(a.IsInState("Death"));
    }
}
