/*
 * Starts the game as a separate process with arguments it cannot work with and checks its exit
 * code, its error output and what it left on disk. The codes tell the causes apart: 2 for an
 * unusable folder, replay or screenshot path, 3 for a data folder already in use and 4 for no
 * display. Work happens in temporary folders, and paths that must stay untouched are checked after
 * the run. The display check is also called directly with a made-up answer, so its cases need no
 * real display.
 */
using Bladewind.Desktop;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Desktop;

/// <summary>The built game refuses what it cannot run with in one plain line and a non-zero exit, before touching anything.</summary>
public class StartupRefusalTests
{
    /// <summary>
    /// The first two are real paths and are passed on as they stand. The other two are labels that
    /// the test turns into paths, since its temporary folder is not known until it runs.
    /// </summary>
    public static TheoryData<string> UnusableFolders => new() { "/proc", "/dev/null", "a file", "under a file" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_named_in_one_line_and_exits_2(string which)
    {
        var work = GameProcess.TempDir();
        var file = Path.Combine(work, "notes.txt");
        File.WriteAllText(file, "not a folder");
        string folder = which switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "saves"),
            _ => which,
        };

        var run = GameProcess.Run(work, "--data-dir", folder);

        Assert.Equal(2, run.ExitCode);
        // Single fails on a second line as well as on none, so a stack trace after the message
        // would be caught.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"bladewind: the data folder {folder} cannot be used: ", line, StringComparison.Ordinal);
        // The file given as a folder must survive with its text unchanged.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_replay_of_another_version_is_refused_in_one_line_before_the_data_folder_is_touched()
    {
        var work = GameProcess.TempDir();
        var data = Path.Combine(work, "data");
        var path = Path.Combine(work, "old" + ReplayFile.Extension);
        new ReplayFile { GameVersion = "0.1-old", Scene = 3 }.Save(path);

        var run = GameProcess.Run(work, "--data-dir", data, "--replay", path);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("recorded by Bladewind 0.1-old and cannot be played back by this version", line, StringComparison.Ordinal);
        // The folder was never created by the test, so its absence shows that the replay is
        // checked before the data folder is set up.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_the_game_is_running_and_touches_nothing()
    {
        var work = GameProcess.TempDir();
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        // The test itself plays the first copy by holding the lock, which must last until the
        // second has exited; hence the using block around the run.
        Assert.True(DataFolderLock.TryAcquire(data, out var running, out _, out _));
        using (running)
        {
            var run = GameProcess.Run(work, "--data-dir", data);

            Assert.Equal(3, run.ExitCode);
            Assert.Contains($"the game is already running with the data folder {data}", run.Errors, StringComparison.Ordinal);
            // The lock file comes from the test's own lock. Anything beside it, such as a log,
            // would have been written by the refused copy.
            Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(data).Select(Path.GetFileName));
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_logs_it_and_exits_4()
    {
        var work = GameProcess.TempDir();
        var data = Path.Combine(work, "data");

        // Both variables are named because either one, X11's or Wayland's, could lead to a window
        // on a desktop machine.
        var run = GameProcess.Run(work, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--data-dir", data);

        Assert.Equal(4, run.ExitCode);
        Assert.Contains("No window can be opened", run.Errors, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", run.Errors, StringComparison.Ordinal);
        // Unlike the refusals with code 2, this one comes after the data folder is in use, so the
        // message must also be in the log there.
        Assert.Contains("No window can be opened", File.ReadAllText(Path.Combine(data, "bladewind.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The answer is true, false or null for "cannot ask". A blank name counts as not set even when
    /// the answer is true, and null is no problem, so the start goes on.
    /// </summary>
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(" ", true, "DISPLAY is not set")]
    [InlineData(":99", false, "the display :99 does not answer")]
    [InlineData(":0", true, null)]
    [InlineData(":0", null, null)] // no X library to ask: the window itself will say
    public void The_display_check_tells_a_missing_or_silent_display(string? display, bool? answers, string? problem)
    {
        var found = DisplayCheck.Problem(display, () => answers);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("missing/deeper/shot.png", "does not exist, and neither does")]
    [InlineData("notes.txt/shot.png", "is a file, not a folder")]
    [InlineData("/proc/shot.png", "cannot be written")]
    [InlineData("folder.png", "is a folder")]
    public void A_screenshot_path_that_cannot_be_written_is_refused_at_start(string shot, string reason)
    {
        var work = GameProcess.TempDir();
        // A folder with the screenshot's own name makes the last case collide, while notes.txt
        // stands where the second case needs a parent folder.
        Directory.CreateDirectory(Path.Combine(work, "folder.png"));
        File.WriteAllText(Path.Combine(work, "notes.txt"), "");
        var path = Path.IsPathRooted(shot) ? shot : Path.Combine(work, shot);

        var run = GameProcess.Run(work, "--data-dir", Path.Combine(work, "data"), "--screenshot", path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"the screenshot cannot be saved to {path}: ", run.Errors, StringComparison.Ordinal);
        Assert.Contains(reason, run.Errors, StringComparison.Ordinal);
        // The check must not create missing parents while trying the path, and the data folder
        // must not appear either.
        Assert.False(Directory.Exists(Path.Combine(work, "missing")));
        Assert.False(Directory.Exists(Path.Combine(work, "data")));
    }
}
