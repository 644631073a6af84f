/*
 * Checks how RichTextAssetsLoader turns enum values into fonts, materials and style sheets, and
 * that it keeps three outcomes apart: a loaded asset, null, and an exception. The tests read the
 * game's own content unless they call UseContent, which points the static TextResources.BuiltIn at
 * a temporary folder. LogCapture shows whether a null came with a warning.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Text;

namespace Rivor.Tests.Storage.RichText;

[Collection(FrameLoopCollection.Name)]
public sealed class RichTextAssetsLoaderTests : IDisposable
{
    private readonly RichTextContent m_content = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        m_log.Dispose();
        m_content.Dispose();
    }

    /// <summary>
    /// The folder holds only .ttf faces, not the asset definitions that name them, so lookups of
    /// built-in assets fail there. RichTextContent.Dispose puts the game's store back.
    /// </summary>
    private void UseContent() => TextResources.BuiltIn = new TextResourceStore(new FolderContentStore(m_content.Root));

    /// <summary>
    /// Enum names and asset names are not simply the same: RobotoCondensed stands for the asset
    /// RobotoCondensed-Bold.
    /// </summary>
    [Theory]
    [InlineData(RichTextFonts.ArsenalRegular, "Arsenal-Regular")]
    [InlineData(RichTextFonts.ArsenalBold, "Arsenal-Bold")]
    [InlineData(RichTextFonts.ArsenalBoldItalic, "Arsenal-BoldItalic")]
    [InlineData(RichTextFonts.ArsenalItalic, "Arsenal-Italic")]
    [InlineData(RichTextFonts.NotoSansCJKscRegular, "NotoSansCJKsc-Regular")]
    [InlineData(RichTextFonts.RobotoCondensed, "RobotoCondensed-Bold")]
    public void Every_built_in_font_loads_from_the_game_content(RichTextFonts font, string name)
    {
        Assert.Equal(name, RichTextAssetsLoader.LoadFont(font)!.Name);
    }

    [Fact]
    public void Built_in_materials_and_style_sheets_load_from_the_game_content()
    {
        Assert.Equal("gameTextArsenalRegular", RichTextAssetsLoader.LoadMaterial(RichTextMaterials.GameTextArsenalRegular)!.Name);
        Assert.NotNull(RichTextAssetsLoader.LoadMaterial(RichTextMaterials.GameNarratorArsenalRegular));
        // Looking up a style shows that the sheet was parsed and not merely found.
        Assert.NotNull(RichTextAssetsLoader.LoadStyleSheet(RichTextStyleSheets.GameLog)!.Find("Narrator"));
        Assert.NotNull(RichTextAssetsLoader.LoadStyleSheet(RichTextStyleSheets.GameTextbox));
    }

    [Fact]
    public void Default_material_and_style_sheet_are_none_without_a_warning()
    {
        // Default means that nothing was chosen, so it gives null quietly. A chosen asset whose
        // file is missing also gives null, but with a warning.
        Assert.Null(RichTextAssetsLoader.LoadMaterial(RichTextMaterials.Default));
        Assert.Null(RichTextAssetsLoader.LoadStyleSheet(RichTextStyleSheets.Default));
        Assert.DoesNotContain(m_log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("was not found"));
    }

    [Fact]
    public void Missing_files_warn_and_give_none()
    {
        UseContent();
        Assert.Null(RichTextAssetsLoader.LoadFont(RichTextFonts.ArsenalRegular));
        Assert.Null(RichTextAssetsLoader.LoadMaterial(RichTextMaterials.GameTextArsenalRegular));
        Assert.Null(RichTextAssetsLoader.LoadStyleSheet(RichTextStyleSheets.GameLog));
        Assert.True(m_log.Has(LogType.Warning, "Font asset 'Arsenal-Regular' was not found in 'fonts/'"));
        // The materials' subfolder is part of the reported name, while the folder at the end stays
        // 'fonts/'.
        Assert.True(m_log.Has(LogType.Warning, "Material asset 'Materials/gameTextArsenalRegular' was not found in 'fonts/'"));
        Assert.True(m_log.Has(LogType.Warning, "Style sheet 'gameLog' was not found in 'fonts/stylesheets/'"));
    }

    [Fact]
    public void Values_outside_the_tables_are_not_implemented()
    {
        // A cast can produce a number that has no entry in the table. That throws, unlike a
        // missing file, which only warns.
        Assert.Throws<NotImplementedException>(() => RichTextAssetsLoader.LoadFont((RichTextFonts)6));
        Assert.Throws<NotImplementedException>(() => RichTextAssetsLoader.LoadMaterial((RichTextMaterials)3));
        Assert.Throws<NotImplementedException>(() => RichTextAssetsLoader.LoadStyleSheet((RichTextStyleSheets)(-1)));
    }
}
