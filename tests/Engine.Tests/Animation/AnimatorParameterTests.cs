/*
 * Checks an animator's parameters: reading and writing them, refusing wrong names or types, and
 * using them to fire transitions. The tests work on the two-state controller from
 * AnimTestKit.TwoStates, where a move from A to B shows that a transition fired. Values can be
 * read back without running a frame, but transitions are only seen after one.
 */
namespace Bladewind.Engine.Tests.Animation;

public class AnimatorParameterTests
{
    [Fact]
    public void Parameters_OfEachType_ReadBackWhatWasSet_AndStartAtTheirDefaults()
    {
        var engine = AnimTestKit.NewEngine();
        var a = AnimTestKit.Animated(engine, AnimTestKit.TwoStates());

        // "Count" is the parameter declared with a default, 2, so this must be read before
        // anything is set.
        Assert.Equal(2, a.GetInteger("Count"));
        a.SetBool("Flag", true);
        a.SetFloat("Speed", 0.75f);
        a.SetInteger("Count", -3);
        a.SetTrigger("Go");

        Assert.True(a.GetBool("Flag"));
        Assert.Equal(0.75f, a.GetFloat("Speed"));
        Assert.Equal(-3, a.GetInteger("Count"));
        // No frame has run, so no transition has consumed the trigger and it still reads as true.
        Assert.True(a.GetBool("Go"));
        a.ResetTrigger("Go");
        Assert.False(a.GetBool("Go"));
    }

    [Fact]
    public void UnknownOrMistypedParameter_LogsOneLinePerName_AndChangesNothing()
    {
        var engine = AnimTestKit.NewEngine();
        var a = AnimTestKit.Animated(engine, AnimTestKit.TwoStates());

        a.SetBool("Missing", true);
        a.SetBool("Missing", false);
        Assert.False(a.GetBool("Missing"));
        // "Count" is an int, so the float write is refused and the default 2 must survive.
        a.SetFloat("Count", 9f);

        Assert.Equal(1, engine.Log.Count("Animator on 'Hero' (test) has no parameter 'Missing'."));
        Assert.True(engine.Log.ContainsPart("'Count' of test is a Int, not a Float"));
        Assert.Equal(2, a.GetInteger("Count"));
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransitionItFires()
    {
        var engine = AnimTestKit.NewEngine();
        var a = AnimTestKit.Animated(engine, AnimTestKit.TwoStates());
        // Settles the animator in A without the trigger, so that reaching B later can be put down
        // to the trigger alone.
        engine.RunFrame(AnimTestKit.Frame);
        Assert.True(a.IsInState("A"));

        a.SetTrigger("Go");
        engine.RunFrame(AnimTestKit.Frame);

        Assert.True(a.IsInState("B"));
        Assert.False(a.GetBool("Go"));
    }

    /// <summary>
    /// The 0.5 against 0.5 row pins "greater" as strict. The value column is raw JSON text, and
    /// null leaves the key out, as the bool modes need none.
    /// </summary>
    [Theory]
    [InlineData("Speed", "greater", "0.5", "float", 0.6f, true)]
    [InlineData("Speed", "greater", "0.5", "float", 0.5f, false)]
    [InlineData("Speed", "less", "0.5", "float", 0.4f, true)]
    [InlineData("Count", "equals", "3", "int", 3f, true)]
    [InlineData("Count", "equals", "3", "int", 2f, false)]
    [InlineData("Count", "notEquals", "3", "int", 2f, true)]
    [InlineData("Flag", "true", null, "bool", 1f, true)]
    [InlineData("Flag", "false", null, "bool", 1f, false)]
    public void Condition_FiresTransitionOnlyWhenItHolds(string parameter, string mode, string? value, string kind, float set, bool fires)
    {
        var engine = AnimTestKit.NewEngine();
        var valuePart = value is null ? "" : $", \"value\": {value}";
        // Starts with a comma because it is pasted after the first transition in the array. That
        // first one waits for "Go", which is not set here, so B can be reached only through this
        // condition.
        var extra = $", {{\"from\": \"A\", \"to\": \"B\", \"conditions\": [{{\"parameter\": \"{parameter}\", \"mode\": \"{mode}\"{valuePart}}}]}}";
        var a = AnimTestKit.Animated(engine, AnimTestKit.TwoStates(extraTransitions: extra));

        // All rows carry the value as a float: it is cast for an int, and for a bool anything but
        // 0 means true.
        switch (kind)
        {
            case "float": a.SetFloat(parameter, set); break;
            case "int": a.SetInteger(parameter, (int)set); break;
            default: a.SetBool(parameter, set != 0f); break;
        }
        engine.RunFrame(AnimTestKit.Frame);

        Assert.Equal(fires ? "B" : "A", a.CurrentStateName);
    }
}
