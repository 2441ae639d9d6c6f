/*
 * Pins what the command line accepts, the reason it gives on refusal, and how a scene choice
 * becomes an index. Accepted options are flattened into one string so that each row checks the
 * untouched defaults along with the flags it sets. Refusals are matched on a fragment of the
 * error, which leaves the rest of the wording free to change. SceneChoice is tested apart from the
 * parser, on a fixed list of two scenes.
 */
using Bladewind.Desktop;

namespace Bladewind.Game.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Unset scene, seed, screenshot and quality print as nothing. A flag's value may follow a
    /// space or an equals sign, and "-7" is taken as the seed although it starts with a dash. The
    /// --bench-bare value is not part of the string, so its row shows only that the flag is
    /// accepted next to --bench-frames.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "scene=;w=1280;h=720;full=False;seed=;shot=;after=0;bench=0;quality=")]
    [InlineData(new[] { "--scene", "3" }, "scene=3;w=1280;h=720;full=False;seed=;shot=;after=0;bench=0;quality=")]
    [InlineData(new[] { "--scene=Level 1", "--fullscreen" }, "scene=Level 1;w=1280;h=720;full=True;seed=;shot=;after=0;bench=0;quality=")]
    [InlineData(new[] { "--width", "1920", "--height", "1080", "--seed", "-7" }, "scene=;w=1920;h=1080;full=False;seed=-7;shot=;after=0;bench=0;quality=")]
    [InlineData(new[] { "--screenshot", "out/a.png", "--after", "2.5" }, "scene=;w=1280;h=720;full=False;seed=;shot=out/a.png;after=2.5;bench=0;quality=")]
    [InlineData(new[] { "--bench-frames", "300", "--bench-bare", "300", "--quality", "ultra" }, "scene=;w=1280;h=720;full=False;seed=;shot=;after=0;bench=300;quality=ultra")]
    [InlineData(new[] { "--scene", "3", "--autoplay", "play" }, "scene=3;w=1280;h=720;full=False;seed=;shot=;after=0;bench=0;quality=;autoplay=play")]
    [InlineData(new[] { "--camera-shake", "off" }, "scene=;w=1280;h=720;full=False;seed=;shot=;after=0;bench=0;quality=;shake=False")]
    public void GoodFlags_AreRead(string[] args, string expected)
    {
        Assert.True(CommandLineParser.TryParse(args, out var o, out var error), error);
        // The seconds are formatted with the invariant culture, so 2.5 keeps its point on a
        // machine whose locale writes a comma.
        var got = $"scene={o.Scene};w={o.Width};h={o.Height};full={o.Fullscreen};seed={o.Seed};shot={o.ScreenshotPath};" +
                  $"after={o.ScreenshotAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)};bench={o.BenchFrames};quality={o.Quality}" +
                  (o.Autoplay is null ? "" : $";autoplay={o.Autoplay}") +
                  (o.CameraShake is null ? "" : $";shake={o.CameraShake}");
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Several kinds of refusal are covered: unknown names, missing or unreadable values, numbers
    /// out of range, and flags given without the one they depend on or beside one they exclude. A
    /// following flag does not count as a value, so "--scene --fullscreen" reports a missing one.
    /// NaN parses as a float, so --after has to reject it separately from text. For --bench-load, 0
    /// and 7 fail with different messages.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--sceen", "1" }, "Unknown option '--sceen'")]
    [InlineData(new[] { "level1" }, "Unexpected argument 'level1'")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "--fullscreen" }, "--scene needs a value")]
    [InlineData(new[] { "--width", "wide" }, "--width needs a whole number")]
    [InlineData(new[] { "--height", "0" }, "--height needs a whole number")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot needs a .png path")]
    [InlineData(new[] { "--after", "2" }, "--after only goes with --screenshot or --bench-frames")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "-1" }, "--after needs seconds")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "NaN" }, "--after needs seconds")]
    [InlineData(new[] { "--bench-frames", "0" }, "--bench-frames needs a whole number")]
    [InlineData(new[] { "--bench-bare", "10" }, "--bench-bare only goes with --bench-frames")]
    [InlineData(new[] { "--bench-crowd", "50" }, "--bench-crowd only goes with --bench-frames")]
    [InlineData(new[] { "--bench-frames", "10", "--bench-crowd", "0" }, "--bench-crowd needs a whole number")]
    [InlineData(new[] { "--quality", "Insane" }, "--quality needs 0 to 3")]
    [InlineData(new[] { "--fullscreen=yes" }, "--fullscreen takes no value")]
    [InlineData(new[] { "--autoplay", "win" }, "--autoplay needs play or surrender")]
    [InlineData(new[] { "--autoplay" }, "--autoplay needs a value")]
    [InlineData(new[] { "--camera-shake", "maybe" }, "--camera-shake needs on or off")]
    [InlineData(new[] { "--bench-load", "0" }, "--bench-load needs a whole number")]
    [InlineData(new[] { "--bench-load", "7" }, "--bench-load needs a level from 1 to 6")]
    [InlineData(new[] { "--bench-load", "2", "--bench-frames", "10" }, "--bench-load goes with none of")]
    public void BadFlags_AreRefusedWithAReason(string[] args, string reason)
    {
        Assert.False(CommandLineParser.TryParse(args, out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Against this list, no choice gives index 0, a number is a zero-based index, and a name
    /// matches whatever its case, so "level 1" gives 1. "2" is one past the end and gives -1, as do
    /// a negative number and a name not in the list.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("1", 1)]
    [InlineData("level 1", 1)]
    [InlineData("Demo", 0)]
    [InlineData("2", -1)]
    [InlineData("-1", -1)]
    [InlineData("Level 9", -1)]
    public void SceneChoice_FindsScenesByNumberOrName(string? wanted, int index) =>
        Assert.Equal(index, SceneChoice.Resolve(wanted, ["Demo", "Level 1"]));
}
