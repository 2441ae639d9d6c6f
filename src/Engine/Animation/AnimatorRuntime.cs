namespace Bladewind.Engine;

/// <summary>One animator's live state: parameter values, current state and its time, bound targets.</summary>
internal sealed class AnimatorRuntime
{
    public readonly float[] Values;
    public readonly Dictionary<string, float>? Loose;
    public readonly Dictionary<AnimationClip, ClipBinding> Bindings;
    public AnimatorState? State;
    public double Time;

    /// <summary>Bumped on every state entry, so work started in one state stops when an event changes it.</summary>
    public int Serial;

    /// <summary>The pose must be written even if no time passes (a state was just entered).</summary>
    public bool PoseDirty = true;

    public readonly AnimatorController? Controller;

    public AnimatorRuntime(AnimatorController? controller, int clips = 0)
    {
        Bindings = new Dictionary<AnimationClip, ClipBinding>(clips, ReferenceEqualityComparer.Instance);
        Controller = controller;
        if (controller is null)
        {
            Values = Array.Empty<float>();
            Loose = new Dictionary<string, float>(StringComparer.Ordinal);
            return;
        }
        var ps = controller.Parameters;
        Values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) Values[i] = ps[i].DefaultValue;
        State = controller.Entry;
    }

    /// <summary>
    /// A new runtime with room made for every clip of the controller's states, their targets not
    /// yet looked for: an animator's first play then only finds its limbs, as it would anyway.
    /// </summary>
    public static AnimatorRuntime Prepared(AnimatorController controller)
    {
        var states = controller.States;
        var rt = new AnimatorRuntime(controller, states.Count);
        for (int i = 0; i < states.Count; i++)
            if (states[i].Clip is { } clip && !rt.Bindings.ContainsKey(clip)) rt.Bindings[clip] = ClipBinding.For(clip.TrackArray.Length);
        return rt;
    }

    /// <summary>
    /// Back to the state a new runtime of the same controller starts in, keeping the clip bindings
    /// (a pooled copy's tree is the one they were bound to); the serial moves on, so work of the
    /// last use stops and every binding counts as entered afresh.
    /// </summary>
    public void Restart()
    {
        if (Controller is not null)
        {
            var ps = Controller.Parameters;
            for (int i = 0; i < ps.Count; i++) Values[i] = ps[i].DefaultValue;
        }
        Loose?.Clear();
        State = Controller?.Entry;
        Time = 0;
        Serial++;
        PoseDirty = true;
    }
}

/// <summary>A clip's tracks resolved against one animator's descendants.</summary>
internal sealed class ClipBinding
{
    public Transform?[] Targets = Array.Empty<Transform?>();
    public IColorTarget?[] ColorTargets = Array.Empty<IColorTarget?>();

    /// <summary>Last value each step or colour track wrote, so scripts may change those between keys.</summary>
    public Color[] Written = Array.Empty<Color>();
    public bool[] WrittenActive = Array.Empty<bool>();
    public bool[] HasWritten = Array.Empty<bool>();
    public int Serial = -1;

    /// <summary>Whether the targets were looked for; a binding made ahead has only its arrays.</summary>
    public bool Resolved;

    public static ClipBinding For(int tracks) => new()
    {
        Targets = new Transform?[tracks],
        ColorTargets = new IColorTarget?[tracks],
        Written = new Color[tracks],
        WrittenActive = new bool[tracks],
        HasWritten = new bool[tracks],
    };
}
