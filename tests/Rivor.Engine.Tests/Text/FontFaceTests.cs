/*
 * Checks that FontFace reads metrics and rasterises a glyph from a real font file, and that it
 * rejects bytes that are not a font.
 */
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

public class FontFaceTests
{
    [Fact]
    public void Loads_metrics_and_rasterises_a_glyph_on_demand()
    {
        var face = TestFonts.Face(Layout.CjkFile);
        Assert.True(face.Ascender > 0);
        Assert.True(face.Descender < 0);
        var glyph = face.GetGlyphIndex('漢');
        Assert.NotEqual(0, glyph);
        var bitmap = face.Rasterize(glyph, 32);
        Assert.InRange(bitmap.Width, 20, 40);
        // High coverage somewhere proves that the glyph was drawn, and not merely given a bitmap
        // of the right size.
        Assert.Contains(bitmap.Pixels, p => p > 200);
    }

    [Fact]
    public void Refuses_a_file_that_is_not_a_font()
    {
        var error = Assert.Throws<InvalidDataException>(() => FontFace.FromBytes(new byte[64], "broken", "broken.ttf"));
        Assert.Contains("broken.ttf", error.Message);
    }
}
