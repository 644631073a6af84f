/*
 * Tests how RichTextAssetsManager.Initialize reads the preload list through an asset catalog and
 * registers the fonts and materials it names in TextResources. The manager is static, so it is
 * reset before and after a test. Tests with their own content must keep an order: write the files,
 * build a catalog from them, assign it, and only then call Prefetch or Initialize. Besides the
 * normal load they cover an empty list, a repeated call, a retry after a failure, and fonts read
 * ahead.
 */
using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Text;

namespace Rivor.Tests.Storage.RichText;

[Collection(FrameLoopCollection.Name)]
public sealed class RichTextAssetsManagerTests : IDisposable
{
    private readonly RichTextContent m_content = new();

    /// <summary>
    /// The content field is created before this body runs, so the text registries are already empty
    /// when the manager is reset.
    /// </summary>
    public RichTextAssetsManagerTests() => RichTextAssetsManager.ResetForTests();

    public void Dispose()
    {
        // A test's catalog reads from the temporary folder released below, so the game's catalog
        // has to replace it.
        RichTextAssetsManager.Catalog = AssetSystem.Main;
        RichTextAssetsManager.ResetForTests();
        m_content.Dispose();
    }

    /// <summary>
    /// The rule marks the preload list by its kind. The fonts and materials need no rule in these
    /// tests, since the list names them by address.
    /// </summary>
    private const string Catalog = """{ "rules": [ { "files": "richtext_preload.asset", "kind": "richtextpreload" } ] }""";

    [Fact]
    public async Task The_game_content_registers_its_fonts_and_materials_by_name()
    {
        await RichTextAssetsManager.Initialize();
        Assert.True(RichTextAssetsManager.Initialized);
        var font = TextResources.FindFont("Arsenal-Regular");
        Assert.NotNull(font);
        Assert.Same(font, TextResources.DefaultFont);
        // Arsenal is asked for characters that other fonts supply: the Han character comes from
        // the CJK font, and the bold Cyrillic letter from a face that is itself bold.
        Assert.Equal("NotoSansCJKsc-Regular", font!.Resolve('漢', false, false).Font.Name);
        Assert.Equal("DejaVuSans-Bold", font.Resolve('Ж', bold: true, italic: false).Face.Name);
        Assert.NotNull(TextResources.FindFont("RobotoCondensed-Bold"));
        // Materials are looked up by the hash of their name, fonts by the name itself.
        var material = TextResources.FindMaterial(TextResources.GetNameHash("gameNarratorArsenalRegular"));
        Assert.NotNull(material);
        Assert.True(material!.HasOutline);
    }

    [Fact]
    public async Task A_list_without_entries_registers_nothing_and_succeeds()
    {
        // "{}" has neither a "fonts" nor a "materials" member, and both count as empty lists.
        m_content.Write("fonts/catalog.json", Catalog).Write("fonts/richtext_preload.asset", "{}");
        RichTextAssetsManager.Catalog = await m_content.Catalog();
        await RichTextAssetsManager.Initialize();
        Assert.True(RichTextAssetsManager.Initialized);
        Assert.Empty(TextResources.Fonts);
    }

    [Fact]
    public async Task A_second_initialize_loads_nothing()
    {
        m_content.Write("fonts/catalog.json", Catalog).Write("fonts/richtext_preload.asset", "{}")
            .Write("fonts/Main.fontasset", """{ "regular": "fonts/DejaVuSans.ttf" }""");
        var catalog = await m_content.Catalog();
        RichTextAssetsManager.Catalog = catalog;
        // This call has to succeed first, since only a finished initialisation lets the next one
        // be skipped; after a failure the work is done again, as the next test shows.
        await RichTextAssetsManager.Initialize();
        RichTextAssetsManager.Catalog = new AssetSystem(m_content.Root); // not initialised: any load would fail
        await RichTextAssetsManager.Initialize();
        Assert.True(RichTextAssetsManager.Initialized);
    }

    [Fact]
    public async Task A_failing_entry_fails_and_leaves_it_to_be_tried_again()
    {
        // The material is fine, but the font points to a face file that does not exist. One bad
        // entry must fail the whole call and leave Initialized false.
        m_content.Write("fonts/catalog.json", Catalog)
            .Write("fonts/richtext_preload.asset", """{ "fonts": ["fonts/Main.fontasset"], "materials": ["fonts/x.fontmaterial"] }""")
            .Write("fonts/Main.fontasset", """{ "regular": "fonts/Missing.ttf" }""")
            .Write("fonts/x.fontmaterial", """{ "faceColor": "#FF0000" }""");
        RichTextAssetsManager.Catalog = await m_content.Catalog();
        await Assert.ThrowsAnyAsync<Exception>(RichTextAssetsManager.Initialize);
        Assert.False(RichTextAssetsManager.Initialized);

        m_content.Write("fonts/Main.fontasset", """{ "regular": "fonts/DejaVuSans.ttf" }""");
        RichTextAssetsManager.Catalog = await m_content.Catalog();
        await RichTextAssetsManager.Initialize();
        Assert.True(RichTextAssetsManager.Initialized);
        Assert.NotNull(TextResources.FindFont("Main"));
        // Entries are registered under their file name without folder or extension, so
        // "fonts/x.fontmaterial" becomes "x". A colour without an alpha part is opaque, hence 255.
        Assert.Equal(new Color32(255, 0, 0, 255), TextResources.FindMaterial("x")!.FaceColor);
    }

    [Theory]
    [InlineData("fonts/DejaVuSans.ttf", true)]
    [InlineData("fonts/Missing.ttf", false)]
    public async Task Fonts_read_ahead_on_a_worker_are_registered_by_initialize_or_fail_it_as_without(string face, bool loads)
    {
        // With two dollar signs in front of the string, {{face}} is filled in and single braces
        // stay plain JSON.
        m_content.Write("fonts/catalog.json", Catalog)
            .Write("fonts/richtext_preload.asset", """{ "fonts": ["fonts/Main.fontasset"] }""")
            .Write("fonts/Main.fontasset", $$"""{ "regular": "{{face}}" }""");
        RichTextAssetsManager.Catalog = await m_content.Catalog();
        // Reading ahead must not change the outcome: a missing face does not throw here but makes
        // the later Initialize fail.
        RichTextAssetsManager.Prefetch();
        if (loads)
        {
            // The time limit turns a wait that would not end into a failed test.
            await RichTextAssetsManager.Initialize().WaitAsync(TimeSpan.FromSeconds(30));
            // The only font in the list also becomes the default font.
            Assert.Same(TextResources.FindFont("Main"), TextResources.DefaultFont);
        }
        else
        {
            await Assert.ThrowsAnyAsync<Exception>(() => RichTextAssetsManager.Initialize().WaitAsync(TimeSpan.FromSeconds(30)));
            Assert.False(RichTextAssetsManager.Initialized);
        }
    }
}
