namespace Bladewind.Engine;

/// <summary>
/// Plays a controller's states on an object and its named descendants. Parameters (bool, float, int,
/// trigger) are set by exact name; states can also be played directly by name, with no cross-fade.
/// A disabled animator freezes where it is; an object switched off and on again starts over from the
/// entry state with default parameters (unless <see cref="KeepStateOnDisable"/>).
/// </summary>
public sealed partial class Animator : Component, IReadyBeforeSwap
{
    /// <summary>The controller under content/animation ("humanoid"), read once per game.</summary>
    public string ControllerPath = "";

    /// <summary>A named clock whose local time scale multiplies this animator's time ("Enemies"); empty for none.</summary>
    public string ClockName = "";

    /// <summary>Run on real time, so it keeps moving while the game is paused.</summary>
    public bool UnscaledTime;

    /// <summary>Playback speed multiplier (0 holds the current pose).</summary>
    public float Speed = 1f;

    /// <summary>Keep state and parameters when the object is switched off and on.</summary>
    public bool KeepStateOnDisable;

    private AnimatorController? _controller;
    private bool _controllerResolved;

    [RuntimeState] private AnimatorRuntime? _runtime;

    /// <summary>The runtime of the last use, taken up again by a pooled copy's next one.</summary>
    [ReusedState] private AnimatorRuntime? _retired;
    [RuntimeState] internal int SystemSlot;

    /// <summary>
    /// Reads the controller into the game's cache ahead of a scene swap; the animator still takes
    /// it up on first use, so a path changed meanwhile is the one used.
    /// </summary>
    void IReadyBeforeSwap.ReadyBeforeSwap()
    {
        if (_controllerResolved || string.IsNullOrWhiteSpace(ControllerPath)) return;
        var controller = Engine.Animation.GetController(ControllerPath);
        if (controller is null) return;
        // The runtime's arrays too: an animator that waits switched off would make them mid-fight.
        if (_runtime is null && _ahead is null && _retired is null) _ahead = AnimatorRuntime.Prepared(controller);
        LookUpEventReceivers(controller);
    }

    /// <summary>
    /// Looks every event of the controller's clips up on this object's components, so the game's
    /// table of operations has them (and their compiled callers) before an event first fires.
    /// </summary>
    private void LookUpEventReceivers(AnimatorController controller)
    {
        var states = controller.States;
        var comps = GameObject.ComponentList;
        for (int s = 0; s < states.Count; s++)
        {
            if (states[s].Clip is not { } clip) continue;
            var events = clip.EventArray;
            for (int e = 0; e < events.Length; e++)
                for (int c = 0; c < comps.Count; c++) Operations.Exists(comps[c].GetType(), events[e].Function);
        }
    }

    /// <summary>A runtime made during the level's load, taken by the first use if the controller is still the one.</summary>
    [RuntimeState] private AnimatorRuntime? _ahead;

    /// <summary>The state machine; set from <see cref="ControllerPath"/> on first use unless set in code.</summary>
    public AnimatorController? Controller
    {
        get
        {
            if (!_controllerResolved)
            {
                _controllerResolved = true;
                if (!string.IsNullOrWhiteSpace(ControllerPath)) _controller = Engine.Animation.GetController(ControllerPath);
            }
            return _controller;
        }
        set
        {
            _controller = value;
            _controllerResolved = true;
            _runtime = null;
        }
    }

    /// <summary>The time scale of this animator's clock right now (1 when it has none).</summary>
    public float LocalTimeScale => Engine.Animation.ClockScale(ClockName);

    public string CurrentStateName => Runtime.State?.Name ?? "";

    public AnimatorState? CurrentState => Runtime.State;

    public bool IsInState(string stateName) => Runtime.State is { } s && s.Name == stateName;

    /// <summary>The first (only) clip of the current state, or null.</summary>
    public AnimationClip? GetCurrentClip() => Runtime.State?.Clip;

    /// <summary>Seconds played in the current state (after speeds).</summary>
    public float StateTime => (float)Runtime.Time;

    /// <summary>Time in the current state in clip lengths: 0.5 halfway through the first pass, 2 after two loops.</summary>
    public float NormalizedTime => (float)Normalized(Runtime);

    protected internal override void OnEnable() => Engine.Animation.Register(this);

    protected internal override void OnDisable()
    {
        Engine.Animation.Unregister(this);
        // Switching the component off freezes it; switching its object off starts it over next time.
        if (Enabled && !KeepStateOnDisable)
        {
            _retired = _runtime ?? _retired;
            _runtime = null;
        }
    }

    /// <summary>
    /// A copy made ahead for its template's pool: its runtime, with every clip of its states bound
    /// to the copy's limbs, as its first use would make them.
    /// </summary>
    internal override void PrepareForPool()
    {
        if (_retired is not null || Controller is not { } controller) return;
        var rt = new AnimatorRuntime(controller);
        var states = controller.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Clip is { } clip) Bind(rt, clip);
        _retired = rt;
    }

    internal override void ResetForReuse()
    {
        var r = _retired;
        _retired = null;
        if (r is not null && ReferenceEquals(r.Controller, Controller))
        {
            r.Restart();
            _runtime = r;
        }
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>A bool's value, or whether a trigger is set and not yet consumed.</summary>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public bool HasParameter(string name)
    {
        var c = Controller;
        return c is null ? Runtime.Loose!.ContainsKey(name) : c.ParameterIndex(name) >= 0;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var rt = Runtime;
        var c = Controller;
        if (c is null)
        {
            // A bare animator (no controller) keeps whatever scripts tell it, so they can still talk to it.
            rt.Loose![name] = value;
            return;
        }
        int i = c.ParameterIndex(name);
        if (i < 0) { UnknownParameter(c, name); return; }
        if (c.Parameters[i].Type != type) { WrongType(c, c.Parameters[i], type); return; }
        rt.Values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var rt = Runtime;
        var c = Controller;
        if (c is null) return rt.Loose!.GetValueOrDefault(name);
        int i = c.ParameterIndex(name);
        if (i < 0) { UnknownParameter(c, name); return 0f; }
        var actual = c.Parameters[i].Type;
        if (actual != type && !(type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger))
        {
            WrongType(c, c.Parameters[i], type);
            return 0f;
        }
        return rt.Values[i];
    }

    private void UnknownParameter(AnimatorController c, string name) =>
        Engine.Log.Once($"animator-parameter:{c.Name}:{name}", LogLevel.Warning, $"Animator on '{Name}' ({c.Name}) has no parameter '{name}'.");

    private void WrongType(AnimatorController c, AnimatorParameter p, AnimatorParameterType asked) =>
        Engine.Log.Once($"animator-parameter-type:{c.Name}:{p.Name}:{asked}", LogLevel.Warning,
            $"Animator parameter '{p.Name}' of {c.Name} is a {p.Type}, not a {asked}.");

    // ---- runtime state ----

    private AnimatorRuntime Runtime => _runtime ??= MakeRuntime();

    private AnimatorRuntime MakeRuntime()
    {
        var controller = Controller;
        var ahead = _ahead;
        _ahead = null;
        return ahead is not null && ReferenceEquals(ahead.Controller, controller) ? ahead : new AnimatorRuntime(controller);
    }

    public override string ToString() => $"{base.ToString()} [{CurrentStateName}]";
}
