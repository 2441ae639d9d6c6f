namespace Bladewind.Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    [Fact]
    public void Play_ByName_JumpsToTheState_AndItsFirstClipGivesTheLength()
    {
        var engine = AnimTestKit.NewEngine();
        var a = AnimTestKit.Animated(engine, AnimTestKit.TwoStates());
        Assert.Equal("A", a.CurrentStateName);
        Assert.Equal(1f, a.GetCurrentClip()!.Length);

        a.Play("B");
        Assert.True(a.IsInState("B"));
        Assert.Equal(0.5f, a.GetCurrentClip()!.Length);

        a.Play("Nowhere");
        a.Play("Nowhere");
        Assert.True(a.IsInState("B"));
        Assert.Equal(1, engine.Log.Count("Animator on 'Hero' (test) has no state 'Nowhere'."));
    }

    [Theory]
    [InlineData(1f / 60f, 150)]
    [InlineData(0.25f, 10)]
    [InlineData(0.3f, 8)]
    public void Event_FiresOncePerPass_EvenWhenAFrameSkipsOverSeveral(float frameTime, int frames)
    {
        var engine = AnimTestKit.NewEngine();
        var events = """
            [{"time": 0.1, "function": "Mark", "argument": "a"}, {"time": 0.2, "function": "Mark", "argument": "b"},
             {"time": 0.3, "function": "Mark", "argument": "c"}, {"time": 1.0, "function": "Ping"}]
            """;
        var a = AnimTestKit.Animated(engine, AnimTestKit.TwoStates(loop: true, eventsJson: events));
        var rec = a.GameObject.AddComponent<EventRecorder>();

        engine.RunFrames(frames, frameTime);

        // About 2.4 to 2.5 s: three passes through 0.1-0.3, two completed loops.
        Assert.Equal([3, 3, 3], new[] { rec.Count("Mark", "a"), rec.Count("Mark", "b"), rec.Count("Mark", "c") });
        Assert.Equal(2, rec.Count("Ping"));
        Assert.Equal("a", rec.Calls[0].Arg);
    }

    [Fact]
    public void Event_InAClipThatDoesNotLoop_FiresOnce_AndOneWithNoReceiverLogsOnce()
    {
        var engine = AnimTestKit.NewEngine();
        var events = """[{"time": 0.5, "function": "Ping"}, {"time": 0.6, "function": "NobodyHome"}]""";
        var a = AnimTestKit.Animated(engine, AnimTestKit.TwoStates(loop: false, eventsJson: events));
        var rec = a.GameObject.AddComponent<EventRecorder>();

        engine.RunFrames(180, AnimTestKit.Frame);
        a.Play("A");
        engine.RunFrames(60, AnimTestKit.Frame);

        Assert.Equal(2, rec.Count("Ping"));
        Assert.Equal(1, engine.Log.Count("Animation event 'NobodyHome' on 'Hero' found no receiver."));
    }

    [Fact]
    public void ExitTimeTransition_WaitsForTheClipToReachIt()
    {
        var engine = AnimTestKit.NewEngine();
        var a = AnimTestKit.Animated(engine, AnimTestKit.TwoStates(loop: false,
            extraTransitions: """, {"from": "A", "to": "B", "exitTime": 1.0}"""));

        engine.RunFrames(54, AnimTestKit.Frame);
        Assert.True(a.IsInState("A"));
        Assert.InRange(a.NormalizedTime, 0.85f, 0.95f);
        engine.RunFrames(12, AnimTestKit.Frame);
        Assert.True(a.IsInState("B"));
    }

    [Fact]
    public void DisabledAnimator_Freezes_AndAnObjectSwitchedOffStartsOverFromEntry()
    {
        var engine = AnimTestKit.NewEngine();
        var a = AnimTestKit.Animated(engine, AnimTestKit.TwoStates());
        engine.RunFrames(30, AnimTestKit.Frame);
        var arm = a.Transform.Find("Arm")!;
        var pose = arm.LocalPosition;
        float time = a.StateTime;

        a.Enabled = false;
        engine.RunFrames(30, AnimTestKit.Frame);
        Assert.Equal(time, a.StateTime);
        Assert.Equal(pose, arm.LocalPosition);

        a.Enabled = true;
        engine.RunFrames(6, AnimTestKit.Frame);
        Assert.InRange(a.StateTime, time + 0.09f, time + 0.11f);

        a.Play("B");
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.Equal("A", a.CurrentStateName);
        Assert.Equal(0f, a.StateTime);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void ClockHook_ScalesOnlyAnimatorsBoundToThatClock(float enemyScale)
    {
        var engine = AnimTestKit.NewEngine();
        engine.Animation.ClockTimeScale = name => name == "Enemies" ? enemyScale : 1f;
        var enemy = AnimTestKit.Animated(engine, AnimTestKit.TwoStates(), "Enemy");
        enemy.ClockName = "Enemies";
        var hero = AnimTestKit.Animated(engine, AnimTestKit.TwoStates());

        engine.RunFrames(30, AnimTestKit.Frame);

        Assert.InRange(hero.StateTime, 0.49f, 0.51f);
        Assert.InRange(enemy.StateTime, 0.5f * enemyScale - 0.01f, 0.5f * enemyScale + 0.01f);
    }

    [Fact]
    public void UnscaledAnimator_KeepsMovingWhileTheGameIsPaused()
    {
        var engine = AnimTestKit.NewEngine();
        var paused = AnimTestKit.Animated(engine, AnimTestKit.TwoStates());
        var menu = AnimTestKit.Animated(engine, AnimTestKit.TwoStates(), "Menu");
        menu.UnscaledTime = true;
        engine.Time.TimeScale = 0f;

        engine.RunFrames(30, AnimTestKit.Frame);

        Assert.Equal(0f, paused.StateTime);
        Assert.InRange(menu.StateTime, 0.49f, 0.51f);
    }
}
