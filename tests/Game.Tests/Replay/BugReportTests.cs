/*
 * Checks that the bug-report key and the pause dialogue's button save numbered replay files, and
 * that a refused save tells the player why. Level starts a scripted run and points its BugReports
 * at a temporary folder and a recording notice. The tests then trigger reports, wait for the
 * writes and read the folder and the notes.
 */
using Bladewind.Autoplay;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Game.Tests.Playthrough;
using Bladewind.Replay;

namespace Bladewind.Game.Tests.Replay;

/// <summary>The pause dialogue's REPORT BUG button and the bug-report key make one report through one path.</summary>
public class BugReportTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and the file numbers
    /// start at 1.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bladewind-bugs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist, since a test that saves nothing need not create it.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private sealed class Notes : IBugReportNotice
    {
        /// <summary>
        /// Keeps the messages in order, so Said[^1] is the latest one.
        /// </summary>
        public readonly List<string> Said = new();
        public void Say(string text, bool warn) => Said.Add(text);
    }

    private (LevelRun Run, BugReports Reports, Notes Notes) Level()
    {
        var run = new LevelRun(seed: 3, ScriptedPlayerMode.Play);
        var notes = new Notes();
        var reports = BugReports.Of(run.Engine);
        reports.Folder = _dir;
        reports.Notice = notes;
        return (run, reports, notes);
    }

    [Fact]
    public void F9InThePauseDialogue_PressesReportBug_AndSavesTheRunSoFarWithTheLog_Once()
    {
        var (run, reports, notes) = Level();
        run.Play(2f);
        Assert.False(reports.ButtonShown);
        run.Controller.pauseGame();
        run.Engine.RunFrame(LevelRun.Frame);
        Assert.True(reports.ButtonShown);

        var input = run.Engine.Input;
        input.SetKey(KeyCode.F9, true);
        run.Engine.RunFrame(LevelRun.Frame);
        input.SetKey(KeyCode.F9, false);
        // The three extra frames would reveal a key press that reports more than once.
        run.Engine.RunFrames(3, LevelRun.Frame);
        // The files must be completely written before the folder is listed or a replay is loaded.
        reports.WaitForWrites();

        var files = Directory.GetFiles(_dir, BugReports.FilePrefix + "*");
        var file = Assert.Single(files);
        Assert.Equal(Path.Combine(_dir, "bugreport-1" + ReplayFile.Extension), file);
        Assert.Contains($"Bug report saved to {file} (play it with --replay)", notes.Said);
        var saved = ReplayFile.Load(file, GameVersion.Current);
        Assert.Equal(ReplayOutcome.BugReport, saved.Outcome);
        Assert.Equal(LevelRun.Level2Scene, saved.Scene);
        Assert.True(saved.Frames > 100, $"{saved.Frames} frames kept");
        Assert.NotEmpty(saved.Log);

        // The button's own click goes the same way and takes the next number.
        var button = run.Engine.Find("Canvas")!.Transform.Find("Pause Dialogue/Panel/REPORT BUG")!.GameObject.GetComponent<Engine.Button>()!;
        button.Click();
        reports.WaitForWrites();
        Assert.True(File.Exists(Path.Combine(_dir, "bugreport-2" + ReplayFile.Extension)));

        // Closes the pause dialogue again, and the report button has to go with it.
        run.Controller.pauseElements(2);
        run.Engine.RunFrame(LevelRun.Frame);
        Assert.False(reports.ButtonShown);
    }

    [Fact]
    public void WithoutARun_OrAFolder_NothingIsSaved_AndThePlayerIsToldWhy()
    {
        var (run, reports, notes) = Level();
        reports.Folder = null;
        Assert.Null(reports.Save());
        Assert.Equal(BugReports.NowhereNote, notes.Said[^1]);

        // With the folder set again, the missing run is the one reason left to refuse.
        reports.Folder = _dir;
        run.Engine.Scenes.LoadScene(SceneNumbers.MainMenu);
        run.Engine.RunFrames(3, LevelRun.Frame);
        Assert.Null(reports.Save());
        Assert.Equal(BugReports.NoRunNote, notes.Said[^1]);
        // Accepts either a folder that was never created or an empty one.
        Assert.False(Directory.Exists(_dir) && Directory.GetFiles(_dir).Length > 0);
    }
}
