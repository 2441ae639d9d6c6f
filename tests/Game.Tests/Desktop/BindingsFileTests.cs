/*
 * Checks how the bindings text becomes a ControlBindings and how the file is first written and
 * read back. Parsing tests pass text straight to Parse with a GameLog and look for messages in
 * that log; file tests go through LoadOrCreate in a temporary folder that they delete afterwards.
 * Results are compared with a fresh CreateDefaults, so changing a default does not by itself break
 * them.
 */
using Bladewind.Desktop;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Desktop;

public class BindingsFileTests
{
    /// <summary>
    /// Flattens one button's bindings into strings: the mouse button if there is one, otherwise the
    /// key, then pad buttons with a "pad:" prefix. Pad entries that stand for a key are skipped.
    /// List order is kept, so the comparisons are order-sensitive.
    /// </summary>
    private static List<string> KeysOf(ControlBindings b, string button)
    {
        var keys = new List<string>();
        foreach (var x in b.Engine.Buttons) if (x.Button == button) keys.Add(x.Mouse?.ToString() ?? x.Key.ToString());
        foreach (var p in b.PadButtons) if (!p.IsKey && p.Target == button) keys.Add("pad:" + p.Button);
        return keys;
    }

    [Fact]
    public void BadEntry_IsReportedWithItsLine_AndTheDefaultKept()
    {
        var log = new GameLog();
        var text = "# my controls\nbutton Jump = Z\n\nbutton RB = Kay\nbutton RB = pad:RB\n";

        var b = BindingsFile.Parse(text, "bindings.ini", log);

        Assert.True(log.ContainsPart("bindings.ini line 4: unknown key 'Kay'; keeping the default for button RB"));
        Assert.Equal(KeysOf(ControlBindings.CreateDefaults(), "RB"), KeysOf(b, "RB"));
        // One good entry replaces the name's whole default set, pad buttons included, so Z alone
        // remains.
        Assert.Equal(["Z"], KeysOf(b, "Jump"));
    }

    [Theory]
    [InlineData("axis Horizontal = A", "line 1: 'A' is not two keys")]
    [InlineData("stick Mouse X2 = pad:Wheel", "line 1: 'pad:Wheel' is not pad:")]
    [InlineData("pointer Mouse X2 = x fast", "line 1: 'fast' is not a number")]
    [InlineData("shout Jump = Space", "line 1: unknown kind 'shout'")]
    [InlineData("Jump Space", "line 1: expected 'kind name = value'")]
    public void MalformedLines_SayWhatIsWrong(string line, string message)
    {
        var log = new GameLog();
        BindingsFile.Parse(line, "bindings.ini", log);
        Assert.True(log.ContainsPart(message), string.Join("\n", log.Lines));
    }

    [Fact]
    public void Rebinding_ReplacesOnlyThatName_AndNoneUnbinds()
    {
        var b = BindingsFile.Parse("axis Horizontal = Q E\nbutton Combo1 = none\n", "bindings.ini", new GameLog());

        var horizontal = b.Engine.KeyAxes.FindAll(a => a.Axis == "Horizontal");
        // Comparing against a one-element list also proves that no default Horizontal key pair
        // survived beside the new one.
        Assert.Equal([new KeyAxisBinding("Horizontal", KeyCode.Q, KeyCode.E)], horizontal);
        Assert.Empty(KeysOf(b, "Combo1"));
        Assert.Equal(KeysOf(ControlBindings.CreateDefaults(), "Jump"), KeysOf(b, "Jump"));
    }

    [Fact]
    public void FirstRun_WritesTheDefaults_ThatReadBackUnchanged()
    {
        // The folder is only named here, not created, so LoadOrCreate has to make it as well as
        // the file.
        var dir = Path.Combine(Path.GetTempPath(), "bladewind-bindings-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, BindingsFile.FileName);
        try
        {
            var log = new GameLog();
            BindingsFile.LoadOrCreate(path, log);
            Assert.True(File.Exists(path));

            // The file exists by now, so this call reads the text the first one wrote; a binding
            // that does not survive being written and parsed shows up below.
            var again = BindingsFile.LoadOrCreate(path, log);
            var defaults = ControlBindings.CreateDefaults();
            Assert.Equal(defaults.Engine.KeyAxes, again.Engine.KeyAxes);
            Assert.Equal(defaults.Engine.PointerAxes, again.Engine.PointerAxes);
            Assert.Equal(defaults.Engine.Buttons, again.Engine.Buttons);
            Assert.Equal(defaults.PadButtons, again.PadButtons);
            Assert.Equal(defaults.PadAxes, again.PadAxes);
            Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Opening a named pipe that has no writer can block forever, so the load runs under a time
    /// limit and a hang becomes a failure.
    /// </summary>
    [Fact]
    public async Task A_named_pipe_in_place_of_the_file_is_not_read_and_the_defaults_are_used()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("bladewind-bindings-").FullName;
        var path = Path.Combine(dir, BindingsFile.FileName);
        try
        {
            // Waiting for mkfifo to exit ensures the pipe is in place before the load looks at the
            // path.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) await mkfifo.WaitForExitAsync();
            var log = new GameLog();

            // On a thread of its own: a busy thread pool must not pass for a hang.
            var b = await Task.Factory.StartNew(() => BindingsFile.LoadOrCreate(path, log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)
                .WaitAsync(TimeSpan.FromSeconds(20));

            Assert.Equal(ControlBindings.CreateDefaults().Engine.Buttons, b.Engine.Buttons);
            Assert.True(log.ContainsPart("is a named pipe, not a file; using the defaults"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
