namespace Bladewind.Engine;

public sealed partial class Animator
{
    /// <summary>A pass through a looping clip fires its events at most this many times in one frame.</summary>
    private const int MaxLoopsPerStep = 16;

    /// <summary>Jumps straight to a state by name (no cross-fade), at a normalized time into it.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var c = Controller;
        var state = c?.FindState(stateName);
        if (state is null)
        {
            Engine.Log.Once($"animator-state:{c?.Name}:{stateName}", LogLevel.Warning,
                c is null ? $"Animator on '{Name}' has no controller to play '{stateName}'." : $"Animator on '{Name}' ({c.Name}) has no state '{stateName}'.");
            return;
        }
        Enter(Runtime, state, Math.Max(0f, normalizedTime) * state.Length);
    }

    /// <summary>Moves this animator on by <paramref name="deltaSeconds"/> of its clock before speeds; the animation module calls it once a frame.</summary>
    internal void Step(float deltaSeconds)
    {
        var rt = Runtime;
        var state = rt.State;
        if (state is null) return;
        double delta = (double)deltaSeconds * LocalTimeScale * Math.Max(0f, Speed) * state.Speed;
        if (!(delta > 0.0))
        {
            // Frozen (paused clock, zero speed): only a state just entered gets its first pose.
            if (rt.PoseDirty) ApplyPose(rt);
            return;
        }

        double before = rt.Time;
        double beforeNormalized = Normalized(rt);
        rt.Time = before + delta;
        int serial = rt.Serial;
        if (state.Clip is { } clip && clip.EventArray.Length > 0)
        {
            FireEvents(rt, state, clip, before, rt.Time, serial);
            if (rt != _runtime || rt.Serial != serial || !IsActiveAndEnabled)
            {
                // An event played another state or switched us off: that state's pose, or none.
                if (rt == _runtime && IsActiveAndEnabled) ApplyPose(rt);
                return;
            }
        }

        var taken = FindTransition(rt, state, beforeNormalized, Normalized(rt));
        if (taken is not null)
        {
            var conds = taken.Conditions;
            for (int i = 0; i < conds.Count; i++)
                if (conds[i].Mode == ConditionMode.Trigger) rt.Values[conds[i].ParameterIndex] = 0f;
            Enter(rt, taken.To, 0.0);
        }
        ApplyPose(rt);
    }

    private void Enter(AnimatorRuntime rt, AnimatorState state, double time)
    {
        rt.State = state;
        rt.Time = time;
        rt.Serial++;
        rt.PoseDirty = true;
    }

    private static double Normalized(AnimatorRuntime rt)
    {
        var len = rt.State?.Length ?? 0f;
        return len > 0f ? rt.Time / len : (rt.State is null ? 0.0 : 1.0);
    }

    private AnimatorTransition? FindTransition(AnimatorRuntime rt, AnimatorState state, double before, double now)
    {
        var c = Controller!;
        var any = c.AnyArray;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == state && !t.CanTransitionToSelf) continue;
            if (Passes(rt, t, state, before, now)) return t;
        }
        var own = state.OutgoingList;
        for (int i = 0; i < own.Count; i++)
            if (Passes(rt, own[i], state, before, now)) return own[i];
        return null;
    }

    private static bool Passes(AnimatorRuntime rt, AnimatorTransition t, AnimatorState state, double before, double now)
    {
        if (t.ExitTime is float exit)
        {
            bool reached = state.Loop && exit < 1f
                // A looping state offers the exit once in every pass, when its time crosses the mark.
                ? Math.Floor(now - exit) > Math.Floor(before - exit)
                : now >= exit;
            if (!reached) return false;
        }
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
            if (!conds[i].Holds(rt.Values[conds[i].ParameterIndex])) return false;
        return true;
    }

    /// <summary>
    /// Fires the events whose times lie in [from, to) of state time, once per pass through the clip,
    /// however long the step; an event at the very end fires when the end is reached.
    /// </summary>
    private void FireEvents(AnimatorRuntime rt, AnimatorState state, AnimationClip clip, double from, double to, int serial)
    {
        double len = clip.Length;
        if (!state.Loop)
        {
            if (from >= len) return;
            FireRange(rt, clip, from, Math.Min(to, len), to >= len, serial);
            return;
        }
        long first = (long)Math.Floor(from / len);
        long last = (long)Math.Floor(to / len);
        if (last - first > MaxLoopsPerStep) first = last - MaxLoopsPerStep;
        for (long k = first; k <= last; k++)
        {
            double start = k * len;
            double a = Math.Max(from, start) - start;
            double b = Math.Min(to, start + len) - start;
            if (!FireRange(rt, clip, a, b, k < last, serial)) return;
        }
    }

    /// <summary>Returns false when an event changed the state or switched the animator off.</summary>
    private bool FireRange(AnimatorRuntime rt, AnimationClip clip, double a, double b, bool reachedEnd, int serial)
    {
        var events = clip.EventArray;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            bool inside = (e.Time >= a && e.Time < b) || (reachedEnd && e.Time >= clip.Length);
            if (!inside) continue;
            Dispatch(e);
            if (rt.Serial != serial || !IsActiveAndEnabled || rt != _runtime) return false;
        }
        return true;
    }

    // Events already reported as unheard, so a looping clip builds no log text each pass.
    [RuntimeState] private HashSet<string>? _silentEvents;

    /// <summary>Calls the event's operation on every component of this object that has it.</summary>
    private void Dispatch(AnimationEvent e)
    {
        var comps = GameObject.Components;
        bool any = false;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            long probe = Engine.ProbeStart();
            if (Operations.TryCall(c, e.Function, e.Argument, out _)) any = true;
            Engine.ProbeEnd(c, probe);
        }
        if (!any && (_silentEvents ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.Function))
            Engine.Log.Once($"animation-event:{Name}:{e.Function}", LogLevel.Warning,
                $"Animation event '{e.Function}' on '{Name}' found no receiver.");
    }
}
