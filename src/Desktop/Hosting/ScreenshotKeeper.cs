using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>
/// F12 screenshots: Raylib writes screenshotNNN.png into the data folder (the folder current at
/// start); this renames each to a dated name so a later run never overwrites it.
/// </summary>
internal sealed class ScreenshotKeeper(string dataDirectory, IWallClock clock, GameLog log)
{
    private int _taken;
    private readonly List<string> _pending = new();

    /// <summary>F12 went down this frame: Raylib saves the frame as it ends.</summary>
    public void RaylibCaptured()
    {
        _pending.Add(Path.Combine(dataDirectory, $"screenshot{_taken:000}.png"));
        _taken++;
    }

    public void AfterFrame()
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var raw = _pending[i];
            if (!File.Exists(raw)) continue;
            _pending.RemoveAt(i);
            var name = $"bladewind-{clock.LocalNow:yyyyMMdd-HHmmss}-{_taken:000}.png";
            var final = Path.Combine(dataDirectory, name);
            try
            {
                File.Move(raw, final, overwrite: false);
                log.Info($"Screenshot saved: {final}");
            }
            catch (IOException ex)
            {
                log.Warn($"Screenshot kept as {raw}: {ex.Message}");
            }
        }
    }
}
