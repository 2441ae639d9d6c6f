/*
 * Checks when calls scheduled by name and physics ticks run, by advancing the engine over set
 * spans of time and reading a Probe's counters. Both follow scaled time, so a time scale of zero
 * holds them while ordinary ticks go on. A test makes its own engine, so no clock or pending call
 * carries over.
 */
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Time;

public class DelayedCallTests
{
    [Fact]
    public void OneShot_RunsOnce_AtItsDelay()
    {
        var engine = TestEngine.Make();
        var (_, p) = engine.WithProbe("d");
        p.Invoke("Ping", 0.5f);
        Assert.True(p.IsInvoking("Ping"));
        // Stops one 0.05 frame short of the delay; the next 0.1 crosses it with a frame to spare
        // for rounding.
        engine.RunFor(0.45f, 0.05f);
        Assert.Equal(0, p.Calls);
        engine.RunFor(0.1f, 0.05f);
        Assert.Equal(1, p.Calls);
        engine.RunFor(1f, 0.05f);
        Assert.Equal(1, p.Calls);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void Repeating_RunsAtEachInterval_UntilCancelled()
    {
        var engine = TestEngine.Make();
        var (_, p) = engine.WithProbe("r");
        p.InvokeRepeating("Ping", 0.1f, 0.25f);
        // The extra 0.001 keeps the third call, due at 0.1 + 2 * 0.25 = 0.6, from hanging on
        // rounding. A fourth would be due at 0.85.
        engine.RunFor(0.6f + 0.001f, 0.01f);
        Assert.Equal(3, p.Calls); // 0.1, 0.35, 0.6
        p.CancelInvoke("Ping");
        engine.RunFor(1f, 0.01f);
        Assert.Equal(3, p.Calls);
    }

    [Fact]
    public void TimeScaleZero_HoldsDelayedCalls_AndPhysicsTicks()
    {
        var engine = TestEngine.Make();
        var (_, p) = engine.WithProbe("z");
        engine.RunFrame(1 / 60f);
        p.Invoke("Ping", 0.1f);
        engine.Time.TimeScale = 0f;
        int physicsBefore = p.PhysicsTicks;
        engine.RunFrames(120);
        Assert.Equal(0, p.Calls);
        Assert.Equal(physicsBefore, p.PhysicsTicks);
        // One frame before the pause and 120 during it, since ordinary ticks ignore the time
        // scale.
        Assert.Equal(121, p.Ticks);
        engine.Time.TimeScale = 1f;
        engine.RunFor(0.2f);
        Assert.Equal(1, p.Calls);
    }

    [Fact]
    public void CancelAll_CancelsEveryPendingCallOfThatBehaviourOnly()
    {
        var engine = TestEngine.Make();
        var (_, a) = engine.WithProbe("a");
        var (_, b) = engine.WithProbe("b");
        // Two calls of the same name are pending on a; b has one of its own to show that
        // cancelling stays within a behaviour.
        a.Invoke("Ping", 0.1f); a.InvokeRepeating("Ping", 0.1f, 0.1f); b.Invoke("Ping", 0.1f);
        a.CancelInvoke();
        engine.RunFor(0.5f);
        Assert.Equal(0, a.Calls);
        Assert.Equal(1, b.Calls);
    }

    [Fact]
    public void UnknownOperation_IsOneLogLine_NotACrash()
    {
        var engine = TestEngine.Make();
        var (_, p) = engine.WithProbe("u");
        // Scheduling an unknown name must not throw; the log line names both the operation and the
        // behaviour's type.
        p.Invoke("NoSuchThing", 0.1f);
        engine.RunFor(0.3f);
        Assert.True(engine.Log.ContainsPart("'NoSuchThing' not found on Probe"));
    }

    [Fact]
    public void RemovedObject_PendingCallsNeverRun()
    {
        var engine = TestEngine.Make();
        var (go, p) = engine.WithProbe("gone");
        p.Invoke("Ping", 0.2f);
        engine.Remove(go);
        engine.RunFor(1f);
        Assert.Equal(0, p.Calls);
    }

    [Fact]
    public void DeactivatedObject_DelayedCallsStillRun()
    {
        var engine = TestEngine.Make();
        var (go, p) = engine.WithProbe("off");
        p.Invoke("Ping", 0.1f);
        // Deactivation stops routines but not delayed calls.
        go.SetActive(false);
        engine.RunFor(0.3f);
        Assert.Equal(1, p.Calls);
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 30f)]
    [InlineData(0.1f)]
    public void PhysicsTicks_Are50PerScaledSecond_WhateverTheFrameTime(float frame)
    {
        var engine = TestEngine.Make();
        var (_, p) = engine.WithProbe("f");
        engine.RunFrame(frame);
        int before = p.PhysicsTicks;
        engine.RunFor(2f, frame);
        // Two seconds at 50 a second make 100 ticks, with one either way for where the span starts
        // and ends between ticks. A 0.1 frame needs 5 ticks, just within the limit per frame.
        Assert.InRange(p.PhysicsTicks - before, 99, 101);
    }

    [Fact]
    public void AStall_RunsAtMostFivePhysicsTicks_AndCountsAsAThirdOfASecond()
    {
        var engine = TestEngine.Make();
        var (_, p) = engine.WithProbe("s");
        engine.RunFrame(1 / 60f);
        int before = p.PhysicsTicks;
        // Five seconds would need 250 ticks. Even the reduced third of a second would need about
        // 16, so the limit of five acts separately from the shortened delta.
        engine.RunFrame(5f);
        Assert.Equal(5, p.PhysicsTicks - before);
        Assert.Equal(1f / 3f, engine.Time.UnscaledDeltaTime, 5);
    }
}
