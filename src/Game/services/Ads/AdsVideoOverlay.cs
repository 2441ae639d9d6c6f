using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// A simulated video on screen: a canvas above everything else whose backdrop takes every touch,
/// a countdown in real time (the pause does not hold it), then finished; the close control
/// (or <see cref="Close"/>) reports skipped. Either way it reports once and removes its object.
/// </summary>
public sealed partial class AdsVideoOverlay : Behaviour
{
    [RuntimeState] private AdsService? _service;
    [RuntimeState] private Action<AdsResult>? _onResult;
    [RuntimeState] private float _secondsLeft;
    [RuntimeState] private bool _done;

    public string Placement { get; private set; } = "";
    public bool TestMode { get; private set; }
    public float Length { get; private set; }

    public float SecondsLeft => _secondsLeft;

    /// <summary>Whole seconds to show on the countdown.</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(_secondsLeft);

    /// <summary>The result was reported.</summary>
    public bool Done => _done;

    internal void Setup(AdsService service, string placement, float seconds, bool testMode, Action<AdsResult>? onResult)
    {
        _service = service;
        _onResult = onResult;
        Placement = placement;
        TestMode = testMode;
        Length = seconds;
        _secondsLeft = seconds;
    }

    protected override void OnCreate() => BuildScreen();

    protected override void OnTick()
    {
        if (_done) return;
        _secondsLeft = Math.Max(0f, _secondsLeft - Engine.Time.UnscaledDeltaTime);
        ShowCountdown();
        if (_secondsLeft <= 0f) End(AdsResult.Finished);
    }

    /// <summary>The close control: ends the video as skipped.</summary>
    public void Close()
    {
        if (!_done) End(AdsResult.Skipped);
    }

    protected override void OnRemove()
    {
        if (!_done) End(AdsResult.Skipped);
    }

    private void End(AdsResult result)
    {
        _done = true;
        _service?.Ended(this);
        var handler = _onResult;
        _onResult = null;
        if (!GameObject.IsRemoved) Engine.Remove(GameObject);
        _service?.Report(handler, result);
    }
}
