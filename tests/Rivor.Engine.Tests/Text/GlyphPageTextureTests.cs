/*
 * Checks the way of a glyph from an atlas page to the graphics device. GlyphAtlasPage places
 * bitmaps on shelves, GlyphPageTexture uploads the page on the first GetHandle and sends later
 * additions when the handle is asked for again, and the headless device lets the test read the
 * pixels back. A second test checks that very large glyphs still find a place in an atlas.
 */
using Rivor.Engine.Headless;
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

public class GlyphPageTextureTests
{
    private const int Size = 64;

    private static GlyphBitmap Bitmap(int width, int height, byte seed)
    {
        var pixels = new byte[width * height];
        // The step of 7 makes neighbouring pixels differ, so a shifted or swapped row shows up.
        // The cast wraps round: with seed 200 the ninth value is 256 and becomes 0.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(seed + i * 7);
        return new GlyphBitmap(width, height, 0, 0, pixels);
    }

    // Coverage at page pixel (x, y from the top) as the device holds it.
    private static byte Alpha(Color32[] texture, int x, int y) => texture[(Size - 1 - y) * Size + x].A;

    private static void AssertHolds(Color32[] texture, GlyphBitmap bitmap, int x, int y)
    {
        for (var row = 0; row < bitmap.Height; row++)
            for (var col = 0; col < bitmap.Width; col++)
                Assert.True(bitmap.Pixels[row * bitmap.Width + col] == Alpha(texture, x + col, y + row),
                    $"pixel ({col}, {row}) of the glyph at ({x}, {y})");
    }

    [Fact]
    public void Glyphs_added_after_the_upload_reach_the_device_without_wiping_the_glyphs_beside_them()
    {
        var page = new GlyphAtlasPage(0, Size);
        var first = Bitmap(10, 12, 3);
        Assert.True(page.TryAdd(first, out var x1, out var y1));
        var texture = new GlyphPageTexture(page);
        var device = new HeadlessGraphicsDevice();
        // This first call uploads the page with one glyph on it, so the glyphs added below can
        // only arrive as updates.
        var handle = texture.GetHandle(device);

        // One on the same shelf (its rows are sent again whole) and one that opens the next shelf.
        var beside = Bitmap(8, 5, 90);
        var below = Bitmap(40, 9, 200);
        Assert.True(page.TryAdd(beside, out var x2, out var y2));
        Assert.True(page.TryAdd(below, out var x3, out var y3));
        // A larger y proves that the third glyph opened a new shelf, which the test needs to cover
        // both kinds of update.
        Assert.True(y3 > y1);
        // Asking again is what sends the changes. The handle must stay the same, so whoever holds
        // it keeps drawing from the right texture.
        Assert.Equal(handle, texture.GetHandle(device));
        Assert.True(device.RegionUpdates > 0);

        var pixels = device.GetTexturePixels(handle);
        AssertHolds(pixels, first, x1, y1);
        AssertHolds(pixels, beside, x2, y2);
        AssertHolds(pixels, below, x3, y3);
        // The page keeps a solid block in its top left corner, which must outlast the updates; the
        // far corner, where nothing was placed, stays empty.
        Assert.Equal(255, Alpha(pixels, 0, 0));
        Assert.Equal(255, Alpha(pixels, GlyphAtlasPage.SolidSize - 1, GlyphAtlasPage.SolidSize - 1));
        Assert.Equal(0, Alpha(pixels, Size - 1, Size - 1));

        // Another device gets the whole page, composed from the glyphs alone.
        var other = new HeadlessGraphicsDevice();
        Assert.Equal(pixels, other.GetTexturePixels(texture.GetHandle(other)));
    }

    [Theory]
    [InlineData("DejaVuSans.ttf", 'W', 0)]
    [InlineData("DejaVuSans.ttf", 'W', 3)]
    [InlineData("DroidSansFallbackFull.ttf", '\u9F98', 3)]
    public void The_widest_glyphs_at_the_largest_raster_size_get_a_place_in_a_page(string file, char character, int dilation)
    {
        var face = TestFonts.Face(file);
        var atlas = new GlyphAtlas();
        var key = new GlyphKey(face.Id, face.GetGlyphIndex(character), GlyphAtlas.MaxPixelSize, dilation);
        var first = atlas.GetOrAdd(face, key);
        // A second glyph follows because a huge one may fill its page, and the next must still get
        // room.
        var second = atlas.GetOrAdd(face, key with { Glyph = face.GetGlyphIndex('M') });
        Assert.True(first.Width > GlyphAtlas.MaxPixelSize / 2, $"glyph of {first.Width}x{first.Height}");
        Assert.True(second.Width > 0, "the next glyph was left empty");
    }
}
