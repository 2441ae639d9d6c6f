using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// Plays authored tweens by id on a UI object (or any object): scale, move and fade. A restart
/// puts the start values back at once and runs the tween again from its delay. When the object is
/// switched on again after being off, tweens that ran are rewound to the pose it had when the
/// scene began, so a panel that slid out comes back whole the next time it is shown.
/// </summary>
public sealed partial class TweenPlayer : Behaviour
{
    public List<Tween> Tweens = new();

    /// <summary>Put the authored pose back when the object is switched on again.</summary>
    public bool RewindOnEnable = true;

    [RuntimeState] private Run[]? _runs;
    [RuntimeState] private bool _enabledBefore;

    private struct Run
    {
        public bool Playing;
        public bool Ran;
        public bool HasRest;
        public float Elapsed;
        public Vector3 Rest;
    }

    /// <summary>Puts every tween of this id back at its start values and runs it again. False for an unknown id.</summary>
    public bool Restart(string id) => ForEach(id, restartPlaying: true);

    /// <summary>Starts every tween of this id from its start values, leaving any already running alone.</summary>
    public bool Play(string id) => ForEach(id, restartPlaying: false);

    /// <summary>Halts every tween of this id where it stands.</summary>
    public void Stop(string id)
    {
        var runs = Runs();
        for (int i = 0; i < runs.Length; i++)
            if (Matches(i, id)) runs[i].Playing = false;
    }

    /// <summary>Jumps every tween of this id to its end values.</summary>
    public void Complete(string id)
    {
        var runs = Runs();
        for (int i = 0; i < runs.Length; i++)
        {
            if (!Matches(i, id)) continue;
            runs[i].Playing = false;
            runs[i].Ran = true;
            Apply(Tweens[i], Tweens[i].To);
        }
    }

    /// <summary>True while any tween of this id is running (its delay counts).</summary>
    public bool IsPlaying(string id)
    {
        var runs = Runs();
        for (int i = 0; i < runs.Length; i++)
            if (runs[i].Playing && Matches(i, id)) return true;
        return false;
    }

    protected override void OnEnable()
    {
        var runs = Runs();
        for (int i = 0; i < runs.Length; i++)
        {
            if (Tweens[i] is null) continue;
            if (!runs[i].HasRest) { runs[i].Rest = Read(Tweens[i]); runs[i].HasRest = true; }
            else if (_enabledBefore && RewindOnEnable && runs[i].Ran)
            {
                Apply(Tweens[i], runs[i].Rest);
                runs[i].Ran = false;
            }
            runs[i].Playing = false;
        }
        _enabledBefore = true;
        for (int i = 0; i < runs.Length; i++)
            if (Tweens[i] is { PlayOnEnable: true }) Begin(i);
    }

    protected override void OnTick()
    {
        var runs = _runs;
        if (runs is null) return;
        var time = Engine.Time;
        for (int i = 0; i < runs.Length && i < Tweens.Count; i++)
        {
            ref var run = ref runs[i];
            if (!run.Playing) continue;
            var tween = Tweens[i];
            if (tween is null) { run.Playing = false; continue; }
            run.Elapsed += tween.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
            float t = run.Elapsed - tween.Delay;
            if (t < 0f) continue;
            if (tween.Duration <= 0f || t >= tween.Duration)
            {
                run.Playing = false;
                Apply(tween, tween.To);
                continue;
            }
            float u = Easing.Apply(tween.Ease, t / tween.Duration);
            Apply(tween, tween.From + (tween.To - tween.From) * u);
        }
    }

    private bool ForEach(string id, bool restartPlaying)
    {
        var runs = Runs();
        bool any = false;
        for (int i = 0; i < runs.Length; i++)
        {
            if (!Matches(i, id)) continue;
            any = true;
            if (restartPlaying || !runs[i].Playing) Begin(i);
        }
        if (!any) Log.Once($"tween:{Name}:{id}", LogLevel.Warning, $"TweenPlayer on '{Name}' has no tween \"{id}\".");
        return any;
    }

    private void Begin(int i)
    {
        var runs = Runs();
        if (!runs[i].HasRest) { runs[i].Rest = Read(Tweens[i]); runs[i].HasRest = true; }
        runs[i].Elapsed = 0f;
        runs[i].Playing = true;
        runs[i].Ran = true;
        Apply(Tweens[i], Tweens[i].From);
    }

    private bool Matches(int i, string id) => Tweens[i] is { } s && string.Equals(s.Id, id, StringComparison.Ordinal);

    /// <summary>One run per authored tween; grows if code added tweens after the scene was built.</summary>
    private Run[] Runs()
    {
        if (_runs is null || _runs.Length != Tweens.Count) Array.Resize(ref _runs, Tweens.Count);
        return _runs;
    }
}
