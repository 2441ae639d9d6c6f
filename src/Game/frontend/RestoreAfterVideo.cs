using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Frontend;

/// <summary>
/// Brings back what a watch-video control hid once the video is gone, however it ended (or at
/// once when none could be shown): the watch-video control calls <see cref="Watch"/> after the
/// menu has asked for the video.
/// </summary>
public class RestoreAfterVideo : Behaviour
{
    public List<WiredCall> Calls = new();

    [RuntimeState] private bool _watching;

    /// <summary>Runs the calls when the current video closes.</summary>
    public void Watch() => _watching = true;

    protected override void OnTick()
    {
        if (!_watching || AdsService.For(Engine).IsShowing) return;
        _watching = false;
        WiredCalls.InvokeAll(Calls, Log);
    }
}
