using Bladewind.Engine;

namespace Bladewind.Replay;

/// <summary>
/// The pause dialogue's REPORT BUG button: saves the run so far with the log, as the bug-report
/// key does. While it shows, the key is its own (a press clicks it).
/// </summary>
public sealed class BugReportButton : Behaviour
{
    protected override void OnCreate() => BugReports.Of(Engine).Add(this);

    /// <summary>Wired to the button.</summary>
    public void Report() => BugReports.Of(Engine).Save();
}
