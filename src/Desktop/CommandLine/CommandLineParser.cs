/*
 * Turns the argument list into a LaunchOptions in one pass from left to right, then checks which
 * options may go together. TryParse splits each argument into a flag and an optional inline value;
 * its switch fetches values through Value or Int, which advance the shared index when the value is
 * the next argument. Failures go through Fail, so the first mistake ends the parse with a message
 * and false, possibly leaving the options half filled. Nothing is kept between calls, and a
 * repeated option overwrites its earlier value.
 */
using System.Globalization;

namespace Bladewind.Desktop;

/// <summary>Reads the game's command line; any mistake is reported and nothing else happens.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// Written by hand beside the switch in TryParse, so a new option or a changed default has to
    /// be entered in both. The level range is spelled out here, while the check compares with
    /// Core.SceneNumbers.LevelCount.
    /// </summary>
    public const string Usage =
        """
        Usage: bladewind [options]

          --scene N|NAME         start in this scene (number in the scene list, or its name),
                                 or in the example of that name under content/examples
          --data-dir PATH        folder for the saved game, the log and screenshots
          --width W --height H   window size in pixels (default 1280 x 720)
          --fullscreen           start in fullscreen (F11 toggles)
          --seed N               seed of the game's random numbers
          --screenshot PATH      play for --after seconds of game time, save a PNG to PATH, quit
          --after SECONDS        how long to play before --screenshot or --bench-frames (default 0)
          --quality N|NAME       graphics quality: 0 Low, 1 Medium, 2 High, 3 Ultra
          --max-fps N            cap the frame rate (0: vsync only)
          --bench-frames N       print the median frame time over N frames of the scene, quit
          --bench-bare N         also time a bare loop drawing the same primitives for N frames,
                                 interleaved with the scene's, and print their ratio
          --bench-crowd N        with --bench-frames, first put N extra zombies round the player,
                                 every fighter's health held (the window crowd bench)
          --bench-start MODE     quit once the first frame is shown and print when that was: game, or
                                 bare (a bare Raylib window of the same size and anti-aliasing)
          --bench-load LEVEL     from the main menu, start LEVEL (1-6) as a player does and print
                                 every frame of its first load, the longest and the total, quit
          --autoplay MODE        the scripted player plays instead of you: play or surrender
          --replay FILE          play back a recorded run (.bwreplay): Space pauses, - and + set
                                 the speed (0.25x to 4x); the saved game is not touched
          --settings             open the settings screen at start
          --camera-shake on|off  shake the camera when heavy blows land (kept for later runs)
          --verbose              also print the game's trace lines (the log file has them always)
          --help                 show this text

        Exit codes: 0 done; 1 the game stopped on an error (or the screenshot could not be saved);
        2 a bad option, --screenshot path or data folder; 3 the game is already running with that
        data folder; 4 no window can be opened (no display).
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = null;
        // Needed because --after 0 is legal and equals the documented default, so the stored
        // seconds cannot show whether the option was given.
        bool sawAfter = false;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string flag = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign, so --data-dir=a=b yields --data-dir and a=b. In
            // --=x the sign sits at index 2, which leaves no name before it; the argument stays
            // whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (flag)
            {
                // Parsing goes on after --help, so a later mistake still fails the whole line.
                // Options without a value refuse an inline one; a separate word after them is read
                // as the next argument and rejected as unexpected.
                case "--help" or "-h":
                    if (inline is not null) return Fail($"{flag} takes no value.", out error);
                    options.Help = true;
                    break;
                case "--fullscreen":
                    if (inline is not null) return Fail($"{flag} takes no value.", out error);
                    options.Fullscreen = true;
                    break;
                case "--settings":
                    if (inline is not null) return Fail($"{flag} takes no value.", out error);
                    options.OpenSettings = true;
                    break;
                case "--verbose":
                    if (inline is not null) return Fail($"{flag} takes no value.", out error);
                    options.Verbose = true;
                    break;
                case "--scene":
                    // The scene is stored as typed; whether such a scene exists is not checked
                    // during parsing.
                    if (!Value(args, ref i, flag, inline, out var scene, out error)) return false;
                    options.Scene = scene;
                    break;
                case "--data-dir":
                    if (!Value(args, ref i, flag, inline, out var dir, out error)) return false;
                    options.DataDirectory = dir;
                    break;
                case "--screenshot":
                    if (!Value(args, ref i, flag, inline, out var shot, out error)) return false;
                    // Looks at the ending alone and ignores case, so shot.PNG passes; whether the
                    // path can be written is not tested here.
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot needs a .png path, got '{shot}'.", out error);
                    options.ScreenshotPath = shot;
                    break;
                case "--quality":
                    if (!Value(args, ref i, flag, inline, out var quality, out error)) return false;
                    // The lookup only rejects an unknown level early. The typed text is what gets
                    // stored, not the level found.
                    if (!QualityLevel.TryFind(quality, out _))
                        return Fail($"--quality needs 0 to {QualityLevel.All.Length - 1} or a level name, got '{quality}'.", out error);
                    options.Quality = quality;
                    break;
                case "--width":
                    // Giving either dimension alone also sets SizeGiven, and the other one then
                    // keeps the value LaunchOptions started with.
                    if (!Int(args, ref i, flag, inline, 160, 16384, out var w, out error)) return false;
                    options.Width = w;
                    options.SizeGiven = true;
                    break;
                case "--height":
                    if (!Int(args, ref i, flag, inline, 120, 16384, out var h, out error)) return false;
                    options.Height = h;
                    options.SizeGiven = true;
                    break;
                case "--seed":
                    // The full int range is allowed. A negative seed works as a separate argument
                    // as well, since Value turns away only a following argument that starts with
                    // two dashes: --seed -5 reads as -5.
                    if (!Int(args, ref i, flag, inline, int.MinValue, int.MaxValue, out var seed, out error)) return false;
                    options.Seed = seed;
                    break;
                case "--bench-frames":
                    if (!Int(args, ref i, flag, inline, 1, 1_000_000, out var frames, out error)) return false;
                    options.BenchFrames = frames;
                    break;
                case "--bench-start":
                    if (!Value(args, ref i, flag, inline, out var startMode, out error)) return false;
                    // The modes are compared exactly, so Bare with a capital fails. The same holds
                    // for the --autoplay and --camera-shake words.
                    if (startMode is not ("game" or "bare"))
                        return Fail($"--bench-start needs game or bare, got '{startMode}'.", out error);
                    options.BenchStart = startMode;
                    break;
                case "--bench-load":
                    if (!Int(args, ref i, flag, inline, 1, 99, out var loadLevel, out error)) return false;
                    options.BenchLoadLevel = loadLevel;
                    break;
                case "--bench-bare":
                    if (!Int(args, ref i, flag, inline, 1, 1_000_000, out var bare, out error)) return false;
                    options.BenchBareFrames = bare;
                    break;
                case "--bench-crowd":
                    if (!Int(args, ref i, flag, inline, 1, 10_000, out var crowd, out error)) return false;
                    options.BenchCrowd = crowd;
                    break;
                case "--max-fps":
                    if (!Int(args, ref i, flag, inline, 0, 1000, out var fps, out error)) return false;
                    options.MaxFps = fps;
                    break;
                case "--autoplay":
                    if (!Value(args, ref i, flag, inline, out var mode, out error)) return false;
                    if (mode is not ("play" or "surrender"))
                        return Fail($"--autoplay needs play or surrender, got '{mode}'.", out error);
                    options.Autoplay = mode;
                    break;
                case "--replay":
                    if (!Value(args, ref i, flag, inline, out var replay, out error)) return false;
                    options.ReplayPath = replay;
                    break;
                case "--camera-shake":
                    if (!Value(args, ref i, flag, inline, out var shake, out error)) return false;
                    if (shake is not ("on" or "off"))
                        return Fail($"--camera-shake needs on or off, got '{shake}'.", out error);
                    // The check above has let only on and off through, so a false comparison can
                    // only mean off.
                    options.CameraShake = shake == "on";
                    break;
                case "--after":
                    if (!Value(args, ref i, flag, inline, out var after, out error)) return false;
                    // The invariant culture makes 2.5 parse alike whatever the system's decimal
                    // sign. IsFinite is needed for NaN, which TryParse accepts and which both
                    // range comparisons would let through, being false for it.
                    if (!float.TryParse(after, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ||
                        !float.IsFinite(seconds) || seconds < 0f || seconds > 3600f)
                        return Fail($"--after needs seconds from 0 to 3600, got '{after}'.", out error);
                    options.ScreenshotAfter = seconds;
                    sawAfter = true;
                    break;
                default:
                    // The leading dash only picks the message: -x is an unknown option, level2 an
                    // unexpected argument. A surplus word also ends up here, such as the 600 in
                    // --width 800 600.
                    return Fail(arg.StartsWith('-') ? $"Unknown option '{flag}'." : $"Unexpected argument '{arg}'.", out error);
            }
        }
        // Combinations are checked after the loop so that the order of options on the line does
        // not matter. The bench counts have a minimum of 1 when parsed, which lets 0 stand for an
        // option that was not given.
        if (sawAfter && options.ScreenshotPath is null && options.BenchFrames == 0) return Fail("--after only goes with --screenshot or --bench-frames.", out error);
        if (options.BenchBareFrames > 0 && options.BenchFrames == 0) return Fail("--bench-bare only goes with --bench-frames.", out error);
        if (options.BenchCrowd > 0 && options.BenchFrames == 0) return Fail("--bench-crowd only goes with --bench-frames.", out error);
        // The list can leave out --bench-bare and --bench-crowd, because the two checks above
        // already tie them to --bench-frames.
        if (options.BenchLoadLevel > 0 && (options.BenchFrames > 0 || options.BenchStart is not null || options.ScreenshotPath is not null || options.ReplayPath is not null))
            return Fail("--bench-load goes with none of --bench-frames, --bench-start, --screenshot and --replay.", out error);
        // The switch admits 1 to 99 as a coarse bound; the number of levels sets the limit that
        // counts here.
        if (options.BenchLoadLevel > Core.SceneNumbers.LevelCount) return Fail($"--bench-load needs a level from 1 to {Core.SceneNumbers.LevelCount}, got {options.BenchLoadLevel}.", out error);
        // The load is timed from the main menu, where a player picks the level.
        if (options.BenchLoadLevel > 0) options.Scene ??= Core.SceneNumbers.MainMenu.ToString(CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>
    /// Takes the inline text if there is one, otherwise the next argument, and then moves i onto it
    /// so the caller's loop does not read it again as an option. A next argument starting with two
    /// dashes counts as an option: --scene --verbose fails for want of a value. A value that really
    /// begins that way has to be given inline, as in --data-dir=--odd.
    /// </summary>
    private static bool Value(IReadOnlyList<string> args, ref int i, string flag, string? inline, out string value, out string? error)
    {
        error = null;
        if (inline is not null) value = inline;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
        else
        {
            value = "";
            return Fail($"{flag} needs a value.", out error);
        }
        // Covers both forms of an empty value: --scene= and an empty quoted argument.
        if (value.Length == 0) return Fail($"{flag} needs a value.", out error);
        return true;
    }

    /// <summary>
    /// Reads its text through Value, so both ways of giving a value work here too. Both bounds are
    /// inclusive: --width accepts 160 and 16384 themselves.
    /// </summary>
    private static bool Int(IReadOnlyList<string> args, ref int i, string flag, string? inline, int min, int max, out int value, out string? error)
    {
        value = 0;
        if (!Value(args, ref i, flag, inline, out var text, out error)) return false;
        // A number too large for an int fails TryParse and gets the same range message as one
        // outside the bounds. Integer style allows a sign and surrounding spaces but no decimal
        // point or thousands separator, so 1280.0 and 1,280 are refused.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
            return Fail($"{flag} needs a whole number from {min} to {max}, got '{text}'.", out error);
        return true;
    }

    /// <summary>
    /// Returns false in every case, so a failing branch can set the message and leave the parser in
    /// a single return statement.
    /// </summary>
    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
