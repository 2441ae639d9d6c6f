/*
 * Checks the settings file and the key and pad bindings through real files in a temporary folder
 * and through the rebinding rules. The settings tests write a file, load it and look at three
 * results together: the values, the found flag and what lies beside the file (.tmp or .bad). The
 * rebinding tests start from the default bindings, try a change and read the refusal text or the
 * new binding. The last test joins the two halves by writing changed bindings out and loading them
 * again.
 */
using Bladewind.Desktop;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Desktop;

/// <summary>The settings screen's two files: the settings survive a restart, and rebinding never gives one key two jobs.</summary>
public class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases from seeing
    /// each other's files. The folder is not created here; tests that write directly must create it
    /// first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bladewind-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Some tests never create the folder, and deleting a missing one would throw, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Array.Find gives null for a name that is not in the list. The ! merely quiets the compiler,
    /// so a misspelt name travels on as null into the rebinding call.
    /// </summary>
    private static RebindAction Action(string name) => Array.Find(Rebinding.Actions, a => a.Name == name)!;

    [Fact]
    public void Settings_SavedAndReadBack_AsTheyWereSet()
    {
        var log = new GameLog();
        var path = Path.Combine(_dir, SettingsFile.FileName);
        var set = new PlayerSettings
        {
            MasterVolume = 0.4f, MusicVolume = 0.2f, EffectsVolume = 0.9f, WindowMode = WindowMode.Borderless,
            Width = 1600, Height = 900, FullscreenWidth = 1920, FullscreenHeight = 1080, VSync = false, FrameCap = 144, Quality = 2, CameraSensitivity = 1.75f,
            InvertX = true, InvertY = true, TextScale = 1.15f,
        };
        // The folder does not exist yet, so this also shows that Save creates it. The volumes and
        // the two pairs of sizes all differ, so values swapped between properties would show up in
        // the comparison.
        Assert.True(SettingsFile.Save(path, set, log));

        var read = SettingsFile.Load(path, log, out bool found);

        Assert.True(found);
        Assert.Equivalent(set, read);
        // A leftover .tmp would mean that the save had not finished its swap into place.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// One bad part rejects the whole file: a wrong type, an unknown window mode, a number too
    /// large for its property, a second object after the first or a missing brace. Nothing is taken
    /// from the readable part; the Quality of 2 in the last two cases is dropped as well.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "WindowMode": "Sideways" }""")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "Quality": "high" }""")]
    [InlineData("""{ "Width": 1e40 }""")]
    [InlineData("""{ "VSync": 1 }""")]
    [InlineData("""{ "Quality": 2 } { "Quality": 3 }""")]
    [InlineData("""{ "Quality": 2""")]
    public void UnreadableSettings_AreKeptAside_AndTheDefaultsUsed(string text)
    {
        var log = new GameLog();
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, SettingsFile.FileName);
        File.WriteAllText(path, text);

        var read = SettingsFile.Load(path, log, out bool found);

        // The file was there, so found means "read successfully" and not "exists".
        Assert.False(found);
        Assert.Equivalent(new PlayerSettings(), read);
        Assert.True(File.Exists(path + ".bad"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void AHandEditedFile_WithAMarkCommentsATrailingCommaAndUnknownNames_IsRead()
    {
        var log = new GameLog();
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, SettingsFile.FileName);
        File.WriteAllText(path, """
            {
              // turned down at night
              "MasterVolume": 0.5,
              "WindowMode": "borderless",
              "Colour": { "Sky": [1, 2] },
              "VSync": false,
              "Quality": 3,
            }
            """, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var read = SettingsFile.Load(path, log, out bool found);

        Assert.True(found);
        // The window mode was written in lower case, so names of modes are matched without regard
        // to case.
        Assert.Equal((0.5f, WindowMode.Borderless, false, 3), (read.MasterVolume, read.WindowMode, read.VSync, read.Quality));
        // A property missing from the file keeps its default.
        Assert.Equal(new PlayerSettings().TextScale, read.TextScale);
        Assert.False(File.Exists(path + ".bad"));
    }

    [Fact]
    public void OutOfRangeValues_ArePulledBackIntoRange()
    {
        var log = new GameLog();
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, SettingsFile.FileName);
        // The values are valid JSON of the right type, so the file is accepted and each is
        // corrected on its own, unlike the unreadable files above.
        File.WriteAllText(path, """{ "MasterVolume": 7, "MusicVolume": -1, "FrameCap": 33, "Quality": 9, "CameraSensitivity": 100, "Width": 20, "Height": 20, "FullscreenWidth": 99999, "FullscreenHeight": 5, "TextScale": 0 }""");

        var read = SettingsFile.Load(path, log, out _);

        // Volumes are clamped to the nearest end (7 becomes 1, -1 becomes 0), but a frame cap of
        // 33 falls back to 0 and a quality of 9 to -1 instead of the nearest choice.
        Assert.Equal((1f, 0f, 0, -1), (read.MasterVolume, read.MusicVolume, read.FrameCap, read.Quality));
        Assert.Equal(ComfortSettings.MaxSensitivity, read.CameraSensitivity);
        // Unusable sizes become 0 by 0 in both pairs, while a text scale of 0 rises to 0.85.
        Assert.Equal((0, 0, 0, 0, 0.85f), (read.Width, read.Height, read.FullscreenWidth, read.FullscreenHeight, read.TextScale));
    }

    /// <summary>
    /// A refusal has two sources: another action holds the key, or the key is reserved for the back
    /// key, the dialogues, confirm or bug reports. The text names the holder by its label, so
    /// Combo1 appears as Whirl.
    /// </summary>
    [Theory]
    [InlineData("Jump", KeyCode.K, "K is already Whirl.")]
    [InlineData("Combo1", KeyCode.W, "W is already Move forward.")]
    [InlineData("MoveLeft", KeyCode.J, "J is already Attack.")]
    [InlineData("Jump", KeyCode.Escape, "Escape is kept for the back key.")]
    [InlineData("Dodge", KeyCode.R, "R is kept for the dialogues (again).")]
    [InlineData("Jump", KeyCode.O, "O is kept for the dialogues (settings).")]
    [InlineData("Combo2", KeyCode.F9, "F9 is kept for bug reports.")]
    [InlineData("Run", KeyCode.Return, "Enter is already confirm.")]
    public void KeyConflicts_AreRefused_AndNothingChanges(string action, KeyCode key, string reason)
    {
        var b = ControlBindings.CreateDefaults();
        // The written text serves as a snapshot: comparing it afterwards catches a change to any
        // binding that Write puts out, not just the one asked for.
        var before = BindingsFile.Write(b);

        Assert.False(Rebinding.TryBindKey(b, Action(action), key, out var refusal));

        Assert.Equal(reason, refusal);
        Assert.Equal(before, BindingsFile.Write(b));
    }

    [Fact]
    public void PadConflicts_AreRefused_ButADialogueButtonMayShare()
    {
        var b = ControlBindings.CreateDefaults();
        Assert.False(Rebinding.TryBindPad(b, Action("Jump"), PadButton.B, out var refusal));
        Assert.Equal("B is already Whirl.", refusal);
        Assert.False(Rebinding.TryBindPad(b, Action("Jump"), PadButton.Back, out _));

        // Y goes home in the dialogues and slams in play: a free action may take a dialogue's button only if no action has it.
        Assert.False(Rebinding.TryBindPad(b, Action("Run"), PadButton.Y, out refusal));
        Assert.Equal("Y is already Slam.", refusal);
        Assert.True(Rebinding.TryBindPad(b, Action("Run"), PadButton.DpadUp, out _));
        Assert.Equal("D-pad up", b.Engine.PadNameFor("Run"));
    }

    [Fact]
    public void AFreeKey_IsBound_SavedToTheBindingsFile_AndShownOnTheHud()
    {
        var log = new GameLog();
        var b = ControlBindings.CreateDefaults();
        // This moves Combo1 off K, which the third change below relies on; in the other order K
        // would be refused as already Whirl.
        Assert.True(Rebinding.TryBindKey(b, Action("Combo1"), KeyCode.U, out _));
        Assert.True(Rebinding.TryBindKey(b, Action("MoveForward"), KeyCode.T, out _));
        // The key freed by the first change is free for another action.
        Assert.True(Rebinding.TryBindKey(b, Action("Combo3"), KeyCode.K, out _));

        var path = Path.Combine(_dir, BindingsFile.FileName);
        Directory.CreateDirectory(_dir);
        // The file is in place before LoadOrCreate runs, so its loading side is tested and not the
        // creating one.
        File.WriteAllText(path, BindingsFile.Write(b));
        var read = BindingsFile.LoadOrCreate(path, log);

        Assert.Equal(KeyCode.U, read.Engine.KeyFor("Combo1"));
        Assert.Equal(KeyCode.K, read.Engine.KeyFor("Combo3"));
        Assert.Equal(KeyCode.T, Rebinding.KeyOf(read, Action("MoveForward")));
        // A warning here would mean that the reader objected to something Write had produced.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }
}
