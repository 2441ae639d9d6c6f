/*
 * Runs iterator routines frame by frame and checks when they resume. Steps supplies the iterators,
 * which append to its Log as they advance, so the list shows both the order and the number of
 * steps. StartRoutine runs a routine to its first yield at once, and the engine's frames do the
 * rest; the yielded value decides what it waits for. A routine needs an active object to start and
 * ends when that object is deactivated or removed.
 */
using System.Collections;
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Time;

public class RoutineTests
{
    private sealed class Steps : Behaviour
    {
        /// <summary>
        /// Hides the inherited member of the same name, so s.Log in the tests is this list, while
        /// engine.Log is the engine's own log.
        /// </summary>
        public new readonly List<string> Log = new();
        public bool Gate;

        /// <summary>
        /// Never ends by itself. The number in the last entry is the number of frames it has been
        /// resumed in, as f0 is added on start.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            for (int i = 0; ; i++) { Log.Add($"f{i}"); yield return null; }
        }

        public IEnumerator Timed()
        {
            Log.Add("t0");
            yield return Wait.Seconds(0.5f);
            Log.Add("t1");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-in");
            // Yielding the iterator itself, without StartRoutine, hands it to the engine as a
            // nested routine.
            yield return Inner();
            Log.Add("outer-out");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add("inner-done");
        }

        public IEnumerator Gated()
        {
            // The lambda reads the field when it is evaluated, so a Gate set after the start is
            // noticed.
            yield return Wait.Until(() => Gate);
            Log.Add("gate");
        }

        public IEnumerator EndOfFrame(GameEngine engine)
        {
            yield return Wait.EndOfFrame;
            // Records the engine's flag at the moment of resuming, so a resume at another point of
            // the frame would show as not-eof.
            Log.Add(engine.InEndOfFrame ? "eof" : "not-eof");
        }
    }

    [Fact]
    public void FirstStep_RunsAtOnce_ThenOneStepPerFrame()
    {
        var engine = TestEngine.Make();
        var s = engine.CreateObject("r").AddComponent<Steps>();
        s.StartRoutine(s.EveryFrame());
        Assert.Equal(new[] { "f0" }, s.Log);
        engine.RunFrames(3);
        Assert.Equal(new[] { "f0", "f1", "f2", "f3" }, s.Log);
    }

    [Fact]
    public void TimeScaleZero_HoldsTimedWaits_ButFrameWaitsKeepRunning()
    {
        var engine = TestEngine.Make();
        var s = engine.CreateObject("r").AddComponent<Steps>();
        s.StartRoutine(s.Timed());
        s.StartRoutine(s.EveryFrame());
        engine.Time.TimeScale = 0f;
        engine.RunFrames(100);
        Assert.DoesNotContain("t1", s.Log);
        // f0 came from the start and 100 frames followed, so a time scale of zero cost this
        // routine no step.
        Assert.Contains("f100", s.Log);
        engine.Time.TimeScale = 1f;
        // Just over the 0.5 wait, none of which passed while the scale was zero.
        engine.RunFor(0.51f);
        Assert.Contains("t1", s.Log);
    }

    [Fact]
    public void NestedRoutine_RunsToTheEnd_BeforeTheOuterResumes()
    {
        var engine = TestEngine.Make();
        var s = engine.CreateObject("r").AddComponent<Steps>();
        s.StartRoutine(s.Outer());
        // Inner waits for one frame only, so two frames are enough for it to finish and for Outer
        // to go on.
        engine.RunFrames(2);
        Assert.Equal(new[] { "outer-in", "inner", "inner-done", "outer-out" }, s.Log);
    }

    [Fact]
    public void WaitUntil_ResumesTheFrameTheConditionHolds()
    {
        var engine = TestEngine.Make();
        var s = engine.CreateObject("r").AddComponent<Steps>();
        s.StartRoutine(s.Gated());
        engine.RunFrames(5);
        Assert.Empty(s.Log);
        s.Gate = true;
        engine.RunFrame(1 / 60f);
        Assert.Equal(new[] { "gate" }, s.Log);
    }

    [Fact]
    public void WaitEndOfFrame_ResumesAfterDrawing_InTheSameFrame()
    {
        var engine = TestEngine.Make();
        var s = engine.CreateObject("r").AddComponent<Steps>();
        s.StartRoutine(s.EndOfFrame(engine));
        // A single frame is run, so the routine has to resume within it.
        engine.RunFrame(1 / 60f);
        Assert.Equal(new[] { "eof" }, s.Log);
    }

    [Fact]
    public void Deactivation_StopsRoutines_AndRemovalStopsThemToo()
    {
        var engine = TestEngine.Make();
        var a = engine.CreateObject("a").AddComponent<Steps>();
        var b = engine.CreateObject("b").AddComponent<Steps>();
        a.StartRoutine(a.EveryFrame());
        b.StartRoutine(b.EveryFrame());
        a.GameObject.SetActive(false);
        engine.Remove(b.GameObject);
        engine.RunFrames(5);
        // Activating the object again must not revive its routine: five more frames add nothing
        // after f0.
        a.GameObject.SetActive(true);
        engine.RunFrames(5);
        Assert.Equal(new[] { "f0" }, a.Log);
        Assert.Equal(new[] { "f0", "f1" }, b.Log); // one more step in the frame the removal was asked
    }

    [Fact]
    public void StopRoutine_StopsOnlyThatRoutine()
    {
        var engine = TestEngine.Make();
        var s = engine.CreateObject("r").AddComponent<Steps>();
        var first = s.StartRoutine(s.EveryFrame());
        s.StartRoutine(s.Timed());
        s.StopRoutine(first);
        engine.RunFor(0.6f);
        // f0 and t0 were both logged on start, before the stop. No f1 shows that the first routine
        // ended, and t1 that the other went on.
        Assert.Equal(new[] { "f0", "t0", "t1" }, s.Log);
        Assert.True(first.IsDone);
    }

    [Fact]
    public void StartOnAnInactiveObject_IsRefusedWithALogLine()
    {
        var engine = TestEngine.Make();
        var s = engine.CreateObject("r").AddComponent<Steps>();
        s.GameObject.SetActive(false);
        // A refused start still returns a routine, already done, so callers need no null check.
        // The empty log shows that its body was never entered.
        var r = s.StartRoutine(s.EveryFrame());
        Assert.True(r.IsDone);
        Assert.Empty(s.Log);
        Assert.True(engine.Log.ContainsPart("not started"));
    }
}
