using System.Collections;

namespace Bladewind.Engine;

/// <summary>Something a stepped routine can wait on besides a frame, seconds or the end of the frame.</summary>
public interface IRoutineWait
{
    /// <summary>True while the routine must keep waiting; asked once per frame.</summary>
    bool KeepWaiting { get; }
}

/// <summary>Waits for stepped routines. Yield null to wait one frame.</summary>
public static class Wait
{
    /// <summary>Seconds of scaled time: a time scale of 0 holds the routine.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, scaled: true);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, scaled: false);

    /// <summary>Resumes after this frame is drawn, before removals take effect.</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    public static WaitUntilTrue Until(Func<bool> condition) => new(condition, expect: true);
    public static WaitUntilTrue While(Func<bool> condition) => new(condition, expect: false);

    internal sealed class EndOfFrameMarker;
}

public sealed class WaitSeconds(float seconds, bool scaled)
{
    public float Seconds { get; } = seconds;
    public bool Scaled { get; } = scaled;
}

public sealed class WaitUntilTrue(Func<bool> condition, bool expect) : IRoutineWait
{
    public bool KeepWaiting => condition() != expect;
}

/// <summary>A running stepped routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine : IRoutineWait
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Behaviour? Owner;
    internal double ResumeAt;
    internal bool ResumeScaled;
    internal IRoutineWait? WaitingOn;
    internal bool AtEndOfFrame;
    internal long ReadyFrame;

    public bool IsDone { get; internal set; }
    bool IRoutineWait.KeepWaiting => !IsDone;
}

/// <summary>Runs the stepped routines of one game.</summary>
public sealed class Routines
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _running = new(128);
    private readonly List<Routine> _step = new(128);

    internal Routines(GameEngine engine) => _engine = engine;

    public int RunningCount => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner };
        if (owner.IsRemoved || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Warn($"Routine on '{owner.Name}' not started: the object is inactive.");
            r.IsDone = true;
            return r;
        }
        r.Stack.Push(body);
        _running.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        r.IsDone = true;
        r.Stack.Clear();
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running) if (r.Owner == owner) Stop(r);
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var r in _running) if (r.Owner is { } o && o.IsAttached && o.GameObject == go) Stop(r);
    }

    /// <summary>Steps every routine that is ready in the normal phase (after delayed calls).</summary>
    internal void StepNormal() => StepAll(endOfFrame: false);

    /// <summary>Steps routines waiting for the end of the frame.</summary>
    internal void StepEndOfFrame() => StepAll(endOfFrame: true);

    private void StepAll(bool endOfFrame)
    {
        _step.Clear();
        foreach (var r in _running) if (!r.IsDone && r.AtEndOfFrame == endOfFrame) _step.Add(r);
        var time = _engine.Time;
        foreach (var r in _step)
        {
            if (r.IsDone) continue;
            if (r.ReadyFrame > time.FrameCount) continue;
            if (r.WaitingOn is { } w)
            {
                if (w.KeepWaiting) continue;
                r.WaitingOn = null;
            }
            if (r.ResumeAt > 0)
            {
                double now = r.ResumeScaled ? time.Time : time.UnscaledTime;
                if (now + 1e-6 < r.ResumeAt) continue;
                r.ResumeAt = 0;
            }
            r.AtEndOfFrame = false;
            long a = _engine.ProbeStart();
            Advance(r);
            _engine.ProbeEnd((object?)r.Owner ?? r, a);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    private void Advance(Routine r)
    {
        var time = _engine.Time;
        while (r.Stack.Count > 0 && !r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _engine.Log.Error($"Routine on '{r.Owner?.Name}' failed: {ex}");
                Stop(r);
                return;
            }
            if (r.IsDone) return;
            if (!moved) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    r.ReadyFrame = time.FrameCount + 1;
                    return;
                case WaitSeconds ws:
                    r.ResumeScaled = ws.Scaled;
                    r.ResumeAt = (ws.Scaled ? time.Time : time.UnscaledTime) + ws.Seconds;
                    r.ReadyFrame = time.FrameCount + 1;
                    if (ws.Seconds <= 0f) r.ResumeAt = 0;
                    return;
                case Wait.EndOfFrameMarker:
                    r.AtEndOfFrame = true;
                    r.ReadyFrame = _engine.InEndOfFrame ? time.FrameCount + 1 : time.FrameCount;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IRoutineWait wait:
                    if (!wait.KeepWaiting) continue;
                    r.WaitingOn = wait;
                    r.ReadyFrame = time.FrameCount + 1;
                    return;
                default:
                    // Any other value waits one frame.
                    r.ReadyFrame = time.FrameCount + 1;
                    return;
            }
        }
        r.IsDone = true;
    }

    internal void Clear()
    {
        foreach (var r in _running) Stop(r);
        _running.Clear();
    }
}
