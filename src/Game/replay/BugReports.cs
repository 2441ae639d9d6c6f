using Bladewind.Engine;

namespace Bladewind.Replay;

/// <summary>
/// Bug reports: the level run so far with the log, in one numbered file in the data folder
/// ("bugreport-3.bwreplay"), which --replay plays back. The bug-report key and the pause
/// dialogue's REPORT BUG button both come here; the host says where the reports go and how the
/// player is told.
/// </summary>
public sealed class BugReports
{
    public const string FilePrefix = "bugreport-";
    public const string NoRunNote = "No level is being played: a bug report keeps a level run, so start one first";
    public const string NowhereNote = "Bug reports cannot be kept in this game (it has no data folder)";

    private static readonly GlobalKey<BugReports> Key = new("BugReports");

    private readonly GameEngine _engine;

    private BugReports(GameEngine engine) => _engine = engine;

    public static BugReports Of(GameEngine engine) => engine.Global(Key, () => new BugReports(engine));

    /// <summary>The folder reports go into; null keeps none (a replay's playback, a bare test game).</summary>
    public string? Folder { get; set; }

    /// <summary>Writes the files off the main thread; made beside <see cref="Folder"/> when not set.</summary>
    public ReplayLibrary? Library { get; set; }

    public IBugReportNotice? Notice { get; set; }

    /// <summary>
    /// Whether an on-screen REPORT BUG button is showing: it has the key then (the press goes to
    /// the button), so the host's own reading of the key stands back and one press makes one report.
    /// </summary>
    public bool ButtonShown
    {
        get
        {
            for (int i = _buttons.Count - 1; i >= 0; i--)
            {
                var b = _buttons[i];
                if (b.IsRemoved) _buttons.RemoveAt(i);
                else if (b.GameObject.ActiveInHierarchy && b.Enabled) return true;
            }
            return false;
        }
    }

    private readonly List<BugReportButton> _buttons = new(2);

    internal void Add(BugReportButton button)
    {
        if (!_buttons.Contains(button)) _buttons.Add(button);
    }

    /// <summary>Saves the run so far; returns the file's path, or null (with a note saying why) when nothing was saved.</summary>
    public string? Save()
    {
        if (Folder is not { } folder)
        {
            Say(NowhereNote, warn: true);
            return null;
        }
        var run = RunRecorder.Of(_engine).SoFar(ReplayOutcome.BugReport);
        if (run is null)
        {
            Say(NoRunNote, warn: false);
            return null;
        }
        string path = NextFree(folder);
        (Library ??= ReplayLibrary.Beside(folder)).Write(run, path, _engine.Log);
        Say($"Bug report saved to {path} (play it with --replay)", warn: false);
        return path;
    }

    /// <summary>Waits for the report files still being written (tests, quitting).</summary>
    public void WaitForWrites() => Library?.WaitForWrites();

    private static string NextFree(string folder)
    {
        int n = 1;
        string path;
        do path = Path.Combine(folder, $"{FilePrefix}{n++}{ReplayFile.Extension}");
        while (File.Exists(path));
        return path;
    }

    private void Say(string text, bool warn)
    {
        if (Notice is { } notice) notice.Say(text, warn);
        else if (warn) _engine.Log.Warn(text);
        else _engine.Log.Info(text);
    }
}
