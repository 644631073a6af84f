/*
 * Checks where a RichTextFont finds a glyph and what the layout then does with it. Resolve is
 * tested directly for the search order (the font itself, its fallback chain, then global
 * fallbacks) and for the choice between real and faked bold or italic faces. Layout.Run shows the
 * outcome in the characters, the meshes and the glyph atlas of each font.
 */
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

public class FallbackTests
{
    private static RichTextFont Latin() => TestFonts.Font("Latin", Layout.LatinFile);
    private static RichTextFont Cjk() => TestFonts.Font("Cjk", Layout.CjkFile);

    [Fact]
    public void Glyphs_the_font_lacks_come_from_its_fallback_with_their_own_atlas_mesh()
    {
        var latin = Latin();
        var cjk = Cjk();
        latin.AddFallback(cjk);
        var info = Layout.Run("Aя漢字", Layout.Settings(font: latin));
        Assert.Same(latin, info.Characters[0].Font);
        Assert.Same(latin, info.Characters[1].Font);
        Assert.Same(cjk, info.Characters[2].Font);
        // A mesh draws from one atlas page, so two fonts with an atlas each need two meshes.
        Assert.Equal(2, info.MeshCount);
        Assert.Same(cjk.Atlas.Pages[0], info.Meshes[info.Characters[2].MaterialIndex].AtlasPage);
        // The two characters from the fallback sit next to each other in their own mesh, one quad
        // of four vertices apart.
        Assert.Equal(0, info.Characters[3].VertexIndex - info.Characters[2].VertexIndex - 4);
        Assert.Equal(2, cjk.Atlas.GlyphCount);
    }

    [Fact]
    public void Without_a_fallback_a_missing_glyph_draws_the_missing_glyph_box()
    {
        var latin = Latin();
        var resolved = latin.Resolve('漢', false, false);
        Assert.False(resolved.IsFound);
        var info = Layout.Run("漢", Layout.Settings(font: latin));
        Assert.True(info.Characters[0].IsVisible);
        Assert.Same(latin, info.Characters[0].Font);
    }

    [Fact]
    public void The_chain_is_searched_depth_first_and_a_loop_ends()
    {
        var first = Latin();
        var second = TestFonts.Font("Second", Layout.LatinFile);
        var third = Cjk();
        first.AddFallback(second);
        // This closes a ring: first asks second, which asks first again before it reaches third.
        // The search has to skip fonts it has already visited to get to third at all.
        second.AddFallback(first);
        second.AddFallback(third);
        Assert.Same(third, first.Resolve('漢', false, false).Font);
        Assert.Same(first, first.Resolve('A', false, false).Font);
        // No font here has this code point, so the search runs through the whole ring and must
        // still return.
        Assert.False(first.Resolve(0x10FFFD, false, false).IsFound);
    }

    [Fact]
    public void Global_fallbacks_are_asked_after_the_font_chain()
    {
        var latin = Latin();
        var cjk = Cjk();
        // The global list is passed with the call and belongs to no font; the next assertion shows
        // that it does not override a glyph the font has itself.
        Assert.Same(cjk, latin.Resolve('漢', false, false, new[] { cjk }).Font);
        Assert.Same(latin, latin.Resolve('B', false, false, new[] { cjk }).Font);
    }

    [Fact]
    public void Bold_and_italic_use_the_family_faces_or_are_faked()
    {
        var family = new RichTextFont("Family", TestFonts.Face("DejaVuSans.ttf"), TestFonts.Face("DejaVuSans-Bold.ttf"),
            TestFonts.Face("DejaVuSans-Oblique.ttf"));
        var bold = family.Resolve('a', bold: true, italic: false);
        Assert.Equal("DejaVuSans-Bold", bold.Face.Name);
        Assert.False(bold.FauxBold);
        // The family is given regular, bold and oblique faces but none that is both, so at least
        // one of the two styles must be faked.
        var boldItalic = family.Resolve('a', bold: true, italic: true);
        Assert.True(boldItalic.FauxBold || boldItalic.FauxItalic);

        var plain = Latin().Resolve('a', bold: true, italic: true);
        Assert.True(plain.FauxBold);
        Assert.True(plain.FauxItalic);
        var fauxBoldInfo = Layout.Run("<b>l</b>l", Layout.Settings(font: Latin()));
        // The two letters are the same, so only the faked weight can make the first advance wider
        // than the second.
        Assert.True(fauxBoldInfo.Characters[0].XAdvance - fauxBoldInfo.Characters[0].Origin
            > fauxBoldInfo.Characters[1].XAdvance - fauxBoldInfo.Characters[1].Origin);
    }

    [Fact]
    public void Glyphs_are_rasterised_once_on_first_use_and_pages_are_added_when_full()
    {
        // Pages of 64 pixels hold only a few glyphs at font size 20, so ten different ones must
        // spill onto further pages.
        var cjk = new RichTextFont("Small", TestFonts.Face(Layout.CjkFile), atlas: new GlyphAtlas(pageSize: 64));
        var settings = Layout.Settings(font: cjk);
        Layout.Run("漢漢漢", settings);
        Assert.Equal(1, cjk.Atlas.GlyphCount);
        var info = Layout.Run("一二三四五六七八九十", settings);
        Assert.True(cjk.Atlas.Pages.Count > 1);
        Assert.True(info.MeshCount > 1);
        // Each glyph is a quad of four vertices. Summed over the meshes there must be ten quads,
        // so a change of page neither loses nor repeats one.
        Assert.Equal(10, Enumerable.Range(0, info.MeshCount).Sum(m => info.Meshes[m].VertexCount) / 4);
    }
}
