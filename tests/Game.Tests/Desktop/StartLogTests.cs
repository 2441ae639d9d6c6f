namespace Bladewind.Game.Tests.Desktop;

public class StartLogTests
{
    /// <summary>
    /// The settings are read before the log has its console and file (the window waits for the
    /// settings, the log is set up beside it): what the reading reports still reaches both, after
    /// the log's first line, and the damaged file is kept aside.
    /// </summary>
    [WindowFact]
    public void A_damaged_settings_file_is_reported_in_the_log_file_and_on_the_console_after_the_first_line()
    {
        var dir = GameProcess.TempDir();
        try
        {
            var config = Path.Combine(dir, "config");
            Directory.CreateDirectory(Path.Combine(config, "bladewind"));
            File.WriteAllText(Path.Combine(config, "bladewind", "settings.json"), "{ \"MasterVolume\": ");
            var data = Path.Combine(dir, "data");
            var run = GameProcess.Run(config, "--data-dir", data, "--screenshot", Path.Combine(dir, "x.png"), "--width", "640", "--height", "360");

            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            Assert.Contains("settings file", run.Errors, StringComparison.Ordinal);
            var lines = File.ReadAllLines(Path.Combine(data, "bladewind.log"));
            Assert.Contains("Bladewind starting", lines[0], StringComparison.Ordinal);
            Assert.Contains(lines, l => l.Contains("WARN ", StringComparison.Ordinal) && l.Contains("could not be read", StringComparison.Ordinal));
            Assert.True(File.Exists(Path.Combine(config, "bladewind", "settings.json.bad")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
