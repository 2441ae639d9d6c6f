using Bladewind.Desktop;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Desktop;

public class FontAtlasTests
{
    /// <summary>
    /// The glyph atlases lose their empty rows before the window's thread uploads them, and no
    /// glyph, nor the padding the smaller sizes blur into, is cut off with them.
    /// </summary>
    [Fact]
    public async Task Atlas_KeepsEveryGlyphAndItsPadding_AfterTheEmptyRowsGo()
    {
        var rasters = await FontSet.Rasterise(ContentPaths.FindContentRoot());
        Assert.Equal(2, rasters.Length);
        foreach (var r in rasters)
        {
            Assert.True(r.HasGlyphs, $"{r.Path} was not rasterised");
            Assert.Equal(0, r.Atlas.Height % 64);
            Assert.True(r.Atlas.Height < r.Atlas.Width, $"{r.Path}: the atlas kept all {r.Atlas.Height} rows");
            Assert.True(r.Atlas.Mipmaps > 1, $"{r.Path}: no smaller sizes");
            for (int i = 0; i < r.Codepoints.Length; i++)
            {
                var rec = r.Rec(i);
                Assert.True(rec.Y >= 0 && rec.Y + rec.Height + 4 <= r.Atlas.Height,
                    $"{r.Path}: glyph U+{r.Codepoints[i]:X4} at rows {rec.Y}-{rec.Y + rec.Height} of {r.Atlas.Height}");
            }
        }
    }
}
