/*
 * Runs the game through GameProcess with command-line flags and judges it from outside, by its
 * exit code, its console text and the files it leaves behind. Each test takes a fresh temporary
 * folder, puts the config and data folders under it, and deletes it in a finally block so a failed
 * check leaves nothing on disk. The picture and log tests open a window and are skipped without a
 * display; the bad-flag cases are a plain theory and run anywhere.
 */
namespace Bladewind.Game.Tests.Desktop;

public class WindowTests
{
    [WindowFact]
    public void Screenshot_AfterPlaying_IsAPictureOfTheScene()
    {
        var dir = GameProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shots", "demo.png");
            // The shots folder does not exist yet, so the run must create it; the check on the
            // "Made the folder" line depends on that.
            var run = GameProcess.Run(Path.Combine(dir, "config"),
                "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--after", "0.5", "--width", "640", "--height", "360", "--seed", "3");

            // The exit code is checked first, with the run's own output as the message, so a crash
            // is reported as itself and not as a missing file.
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            Assert.True(File.Exists(shot), run.Output + run.Errors);
            Assert.Contains($"Made the folder {Path.Combine(dir, "shots")} for the screenshot", run.Output, StringComparison.Ordinal);
            var png = PngPixels.Read(shot);
            Assert.Equal(640, png.Width);
            Assert.Equal(360, png.Height);
            // Sky, ground, props and HUD: far more than a cleared screen's single colour.
            Assert.True(png.DistinctColours() > 50, $"only {png.DistinctColours()} colours");
            Assert.True(File.Exists(Path.Combine(dir, "data", "bladewind.log")));
            Assert.True(File.Exists(Path.Combine(dir, "config", "bladewind", "bindings.ini")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void TraceLines_GoToTheLogFile_AndStayOffTheConsole()
    {
        var dir = GameProcess.TempDir();
        try
        {
            var data = Path.Combine(dir, "data");
            var run = GameProcess.Run(Path.Combine(dir, "config"),
                "--data-dir", data, "--scene", "3", "--screenshot", Path.Combine(dir, "x.png"), "--after", "0.5", "--width", "640", "--height", "360");

            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            var log = File.ReadAllText(Path.Combine(data, "bladewind.log"));
            // This line proves the trace was written during the run; without it, the next check
            // would also pass if the scene had never logged it.
            Assert.Contains(" DEBUG IM AWAKE", log, StringComparison.Ordinal);
            Assert.DoesNotContain("IM AWAKE", run.Output + run.Errors, StringComparison.Ordinal);
            Assert.Contains("Scene loaded: Level 2", run.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--width", "tiny")]
    [InlineData("--scene", "No Such Scene")]
    public void BadFlag_ExitsWithStatus2_AndWritesNothing(params string[] bad)
    {
        var dir = GameProcess.TempDir();
        try
        {
            var data = Path.Combine(dir, "data");
            var run = GameProcess.Run(Path.Combine(dir, "config"), [.. bad, "--data-dir", data]);

            Assert.Equal(2, run.ExitCode);
            Assert.Contains("Usage: bladewind", run.Errors);
            // TempDir made only the outer folder, so an empty listing means the flags were refused
            // before a config or data folder was created.
            Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
