namespace Bladewind.Replay;

/// <summary>Where the host shows the player what a bug report did (the desktop: a note over the game).</summary>
public interface IBugReportNotice
{
    void Say(string text, bool warn);
}
