using Bladewind.Desktop;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Desktop;

/// <summary>
/// A player's larger text grows into the room its box has: at 130 % the privacy question's
/// paragraph ran into the button under it and a button's label out of its face.
/// </summary>
public class TextFitTests
{
    private const string Paragraph = "Bladewind keeps your progress and settings on this computer. Rewarded videos are always your choice. May we also use anonymous play data to make the game better? You can read exactly what we keep in the privacy policy.";

    [Theory]
    // A paragraph that fills its box at the designed size: it may grow only as far as the box holds.
    [InlineData(Paragraph, 640f, 130f, 22f, true)]
    // A button label a little narrower than its face.
    [InlineData("Read the privacy policy", 300f, 44f, 22f, false)]
    // Room to spare: the whole of the player's size.
    [InlineData("Play", 400f, 120f, 30f, false)]
    // Too big for its box even as designed: it grows no further than that overflow.
    [InlineData("Click or press Enter to continue", 120f, 20f, 24f, false)]
    public async Task LargerText_GrowsIntoItsBox_NeverPastItOrBelowTheDesignedSize(string text, float width, float height, float designed, bool wrap)
    {
        var layout = FontSet.MeasuringOnly(await FontSet.Rasterise(ContentPaths.FindContentRoot()));
        var box = new ScreenRect(0f, 0f, width, height);
        var atDesign = layout.Extent(text, box, designed, bold: false, wrap);
        float size = layout.Fit(text, box, designed * 1.3f, designed, bold: false, wrap);
        var fitted = layout.Extent(text, box, size, bold: false, wrap);

        Assert.InRange(size, designed, designed * 1.3f);
        Assert.True(fitted.X <= MathF.Max(width, atDesign.X) && fitted.Y <= MathF.Max(height, atDesign.Y),
            $"at {size:F1} px the text takes {fitted.X}x{fitted.Y} in a {width}x{height} box ({atDesign.X}x{atDesign.Y} as designed)");
        if (layout.Extent(text, box, designed * 1.3f, bold: false, wrap) is { } full && full.X <= width && full.Y <= height)
            Assert.Equal(designed * 1.3f, size);
        else
            Assert.True(size < designed * 1.3f, "the text was left to run over its box");
    }
}
