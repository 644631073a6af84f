/*
 * Registers a font, a material and a sprite asset once for the class, then checks that tags find
 * them by name and that their glyphs and pictures land in the right meshes. Style sheets are not
 * registered but passed in through the settings of a single run. Each test reads the outcome from
 * the characters, whose MaterialIndex leads to the mesh that draws them.
 */
using Rivor.Engine.Rendering;
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

/// <summary>Tags that name registered fonts, materials, styles and sprites (registered under names of this class only).</summary>
public class RegisteredTagTests
{
    private static readonly RichTextFont s_serif = Register(TestFonts.Font("RegisteredTagTests-Serif", "DejaVuSerif.ttf"));
    private static readonly FontMaterial s_glow = RegisterMaterial(new FontMaterial("RegisteredTagTests-Glow"));
    private static readonly TextSpriteAsset s_icons = RegisterSprites();

    // Registers the resources before the first test runs (not on the first read of a field).
    static RegisteredTagTests()
    {
    }

    /// <summary>
    /// Hands back the same instance it registered, so tests can compare it by reference with what a
    /// tag resolved to.
    /// </summary>
    private static RichTextFont Register(RichTextFont font)
    {
        TextResources.RegisterFont(font);
        return font;
    }

    private static FontMaterial RegisterMaterial(FontMaterial material)
    {
        TextResources.RegisterMaterial(material);
        return material;
    }

    /// <summary>
    /// The two pictures lie side by side and each fill half of the 64 by 32 texture. The order of
    /// the Add calls matters, as the tests ask for "b" by index 1.
    /// </summary>
    private static TextSpriteAsset RegisterSprites()
    {
        var asset = new TextSpriteAsset("RegisteredTagTests-Icons", new Texture2D(64, 32))
            .Add(new TextSprite("a", 0, 0, 32, 32))
            .Add(new TextSprite("b", 32, 0, 32, 32));
        TextResources.RegisterSpriteAsset(asset);
        return asset;
    }

    [Fact]
    public void Font_and_material_tags_switch_the_glyphs_and_their_mesh()
    {
        var info = Layout.Run("a<font=\"RegisteredTagTests-Serif\">b<material=\"RegisteredTagTests-Glow\">c</material></font>d");
        Assert.NotSame(s_serif, info.Characters[0].Font);
        Assert.Same(s_serif, info.Characters[1].Font);
        // The material tag changes only the material; the serif font stays in force inside it.
        Assert.Same(s_serif, info.Characters[2].Font);
        Assert.NotSame(s_serif, info.Characters[3].Font);
        Assert.Same(s_glow, info.Meshes[info.Characters[2].MaterialIndex].Material);
        Assert.Null(info.Meshes[info.Characters[1].MaterialIndex].Material);
        // "a" and "d" share the mesh of the default font, "b" has the serif mesh without a
        // material, and "c" has the serif mesh with the glow.
        Assert.Equal(3, info.MeshCount);
    }

    [Fact]
    public void Style_tags_insert_their_opening_and_closing_text()
    {
        var sheet = new TextStyleSheet("sheet").Add("Shout", "<b><uppercase>", "</uppercase></b>!");
        var settings = Layout.Settings();
        settings.StyleSheet = sheet;
        var text = "x <style=\"Shout\">hey</style> y";
        var info = Layout.Run(text, settings);
        // The "!" stands after the closing tags in the style's closing text, so it follows the
        // uppercase word directly.
        Assert.Equal("x HEY! y", Layout.Chars(info));
        Assert.Equal(FontStyles.Bold | FontStyles.UpperCase, info.Characters[2].Style);
        // The inserted "!" points at the closing style tag.
        Assert.Equal(text.IndexOf("</style>", StringComparison.Ordinal), info.Characters[5].Index);
    }

    [Fact]
    public void A_style_that_names_itself_stops_instead_of_looping()
    {
        var sheet = new TextStyleSheet("loop").Add("Me", "<style=Me>*", "");
        var settings = Layout.Settings();
        settings.StyleSheet = sheet;
        // Each insertion puts the tag in again and adds one "*", so eight stars mean that nesting
        // ends after eight levels and the text after the tag is still laid out.
        Assert.Equal("********x", Layout.Chars(Layout.Run("<style=Me>x", settings)));
    }

    [Fact]
    public void Sprite_tags_draw_pictures_of_the_sprite_asset()
    {
        // The first sprite tag names no asset and still resolves to the registered icons. Index 9
        // doesn't exist and adds no character, which leaves four: "a", a picture, "b" and a
        // picture.
        var info = Layout.Run("a<sprite=1>b<sprite=\"RegisteredTagTests-Icons\" name=\"a\"><sprite=9>");
        Assert.Equal(4, info.CharacterCount);
        var sprite = info.Characters[1];
        Assert.True(sprite.IsVisible);
        var mesh = info.Meshes[sprite.MaterialIndex];
        Assert.Same(s_icons, mesh.SpriteAsset);
        // Sprite "b" starts at pixel 32 of 64, so its left edge has U = 0.5.
        Assert.Equal(0.5f, mesh.Uvs[sprite.VertexIndex].X, 3);
        // The 32 pixel picture is scaled to the font size of 20.
        Assert.Equal(20, sprite.TopLeft.Y - sprite.BottomLeft.Y, 2);
        Assert.Equal(0f, mesh.Uvs[info.Characters[3].VertexIndex].X, 3);
    }
}
