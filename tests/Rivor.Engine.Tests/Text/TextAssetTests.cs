/*
 * Loads fonts, font materials and style sheets from small JSON files in a temporary content folder
 * and checks the objects that come out. The constructor registers the text asset kinds and copies
 * two real font files into the folder; a test then adds its own JSON, opens a store over the
 * folder and loads by address. The folder lives for one test and is removed through Dispose.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Tests.Assets;
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

public sealed class TextAssetTests : IDisposable
{
    private readonly TempContent m_content = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so these files are written afresh and a
    /// test may add or break others without affecting the next. Cjk.fontasset is there because
    /// several tests name it as a fallback.
    /// </summary>
    public TextAssetTests()
    {
        TextAssetKinds.Register();
        m_content.Add("fonts/Latin.ttf", File.ReadAllBytes(Path.Combine(TestFonts.Folder, Layout.LatinFile)));
        m_content.Add("fonts/Cjk.ttf", File.ReadAllBytes(Path.Combine(TestFonts.Folder, Layout.CjkFile)));
        m_content.Add("fonts/Cjk.fontasset", """{ "regular": "fonts/Cjk.ttf" }""");
    }

    public void Dispose() => m_content.Dispose();

    private TextResourceStore Store() => new(new FolderContentStore(m_content.Root));

    [Fact]
    public void A_font_asset_names_its_faces_and_fallbacks_and_shares_them()
    {
        // The trailing comment after the JSON object is deliberate input: the reader has to accept
        // it.
        m_content.Add("fonts/Main.fontasset", """
            { "regular": "fonts/Latin.ttf", "bold": "fonts/Latin.ttf", "fallbacks": ["fonts/Cjk.fontasset"] } // comment
            """);
        m_content.Add("fonts/Other.fontasset", """{ "regular": "fonts/Latin.ttf", "fallbacks": ["fonts/Cjk.fontasset"] }""");
        var store = Store();
        // The address leaves out the .fontasset extension, and the asset's name is the last part
        // of the address.
        var main = store.Load<RichTextFont>("fonts/Main")!;
        Assert.Equal("Main", main.Name);
        Assert.Same(main.Regular, main.Bold);
        Assert.Equal("Cjk", Assert.Single(main.Fallbacks).Name);
        // The regular face is the Latin one, so the lookup of a Chinese character has to end at
        // the fallback font.
        Assert.Same(main.Fallbacks[0], main.Resolve('漢', false, false).Font);
        // A second, separate store shows that the sharing reaches beyond a single store.
        var other = new TextResourceStore(new FolderContentStore(m_content.Root)).Load<RichTextFont>("fonts/Other")!;
        // The same face file and the same fallback are one face and one font, with one atlas.
        Assert.Same(main.Regular, other.Regular);
        Assert.Same(main.Fallbacks[0], other.Fallbacks[0]);
        Assert.Null(store.Load<RichTextFont>("fonts/Missing"));
    }

    [Fact]
    public void Materials_and_style_sheets_read_their_values()
    {
        m_content.Add("fonts/Materials/shadow.fontmaterial",
            """{ "faceColor": "#FF8000", "outlineWidth": 2, "outlineColor": "#000000", "underlayColor": "#00000080", "underlayOffset": [1, -2] }""");
        m_content.Add("fonts/stylesheets/sheet.stylesheet",
            """{ "styles": [ { "name": "Loud", "opening": "<b>", "closing": "</b>" } ] }""");
        var store = Store();
        var material = store.Load<FontMaterial>("fonts/Materials/shadow")!;
        Assert.Equal("shadow", material.Name);
        // A six-digit colour has no alpha part and reads as opaque: FF, 80, 00 gives 255, 128, 0
        // with alpha 255.
        Assert.Equal(new Color32(255, 128, 0, 255), material.FaceColor);
        Assert.Equal(2, material.OutlineWidth);
        Assert.Equal(new System.Numerics.Vector2(1, -2), material.UnderlayOffset);
        Assert.True(material.HasUnderlay);
        var sheet = store.Load<TextStyleSheet>("fonts/stylesheets/sheet")!;
        // The sheet spells the name Loud and the lookup asks for loud, so finding a style ignores
        // case.
        Assert.Equal("</b>", sheet.Find("loud")!.Closing);
    }

    [Theory]
    [InlineData("""{ "bold": "fonts/Latin.ttf" }""", "'regular'")]
    [InlineData("""{ "regular": 5 }""", "must be a text")]
    [InlineData("""{ "regular": "../outside.ttf" }""", "not a valid asset address")]
    [InlineData("""{ "regular": "fonts/Latin.ttf", "fallbacks": "fonts/Cjk.fontasset" }""", "'fallbacks'")]
    [InlineData("""{ "regular": "fonts/Latin.ttf", "fallbacks": ["fonts/Bad.fontasset"] }""", "lead back to itself")]
    [InlineData("""{ "regular": "fonts/Latin.ttf", """, "line")]
    [InlineData("""{ "regular": "fonts/Cjk.fontasset" }""", "Bad.fontasset")]
    public void A_broken_font_asset_fails_naming_the_file(string json, string expected)
    {
        m_content.Add("fonts/Bad.fontasset", json);
        // The exception type is left open. ToString includes inner exceptions, so the file name
        // and the cause may sit at different levels of the chain.
        var error = Assert.ThrowsAny<Exception>(() => Store().Load<RichTextFont>("fonts/Bad"));
        var text = error.ToString();
        Assert.Contains("Bad.fontasset", text);
        Assert.Contains(expected, text);
    }

    [Fact]
    public void A_catalog_built_after_loading_knows_the_text_kinds()
    {
        m_content.Add("fonts/Main.fontasset", """{ "regular": "fonts/Latin.ttf" }""");
        // The catalog is built from the same folder, after the constructor has registered the
        // kinds. Unlike the store's loads, this lookup uses the address with its extension.
        var locator = ContentCatalogBuilder.Build("test", new FolderContentStore(m_content.Root));
        Assert.True(locator.Locate("fonts/Main.fontasset", typeof(RichTextFont), out _));
    }
}
