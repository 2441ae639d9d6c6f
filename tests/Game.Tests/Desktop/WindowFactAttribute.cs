namespace Bladewind.Game.Tests.Desktop;

/// <summary>A test that needs a display (a desktop session or xvfb-run); skipped when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display: run under xvfb-run to include the window tests.";
    }
}
