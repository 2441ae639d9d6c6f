/*
 * Writes log lines from the host and from a behaviour's OnStart, then checks that the behaviour's
 * info line alone carries the Debug mark, while its warning goes without it.
 */
namespace Bladewind.Engine.Tests.Runtime;

/// <summary>The behaviours' own trace lines are marked, so the console can leave them to the log file.</summary>
public class TraceLinesTests
{
    private sealed class Chatty : Behaviour
    {
        protected override void OnStart()
        {
            Log.Info("IM AWAKE");
            Log.Warn("something is off");
        }
    }

    [Fact]
    public void BehaviourLines_AreTraceLines_ButTheirWarningsStayWarnings()
    {
        var engine = new GameEngine();
        engine.Log.Info("host line");
        engine.CreateObject("Chatty").AddComponent<Chatty>();
        // The behaviour writes in OnStart, so the log is read only after a frame has run.
        engine.RunFrame(1f / 60f);

        var lines = engine.Log.Lines;
        Assert.Contains(lines, l => l is { Text: "host line", Debug: false, Level: LogLevel.Info });
        Assert.Contains(lines, l => l is { Text: "IM AWAKE", Debug: true, Level: LogLevel.Info });
        Assert.Contains(lines, l => l is { Text: "something is off", Debug: false, Level: LogLevel.Warning });
        // Being marked does not hide a line from a search of the log.
        Assert.True(engine.Log.Contains("IM AWAKE"));
    }
}
