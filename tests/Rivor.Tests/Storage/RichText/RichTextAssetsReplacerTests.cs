/*
 * Tests that RichTextAssetsReplacer puts its chosen font, style sheet and material on the
 * TextLabel beside it when the component starts. Make builds the object, and TestFrames.Step then
 * runs the frame in which the start happens, so a test can still change the label between the two.
 * Results are read from the label, and errors from the captured log.
 */
using System.Numerics;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Game;

namespace Rivor.Tests.Storage.RichText;

[Collection(FrameLoopCollection.Name)]
public sealed class RichTextAssetsReplacerTests : IDisposable
{
    private readonly RichTextContent m_content = new();
    private readonly LogCapture m_log = new();
    private readonly TestFrames m_frames = new();

    public void Dispose()
    {
        m_log.Dispose();
        m_content.Dispose();
    }

    private (TextLabel Label, RichTextAssetsReplacer Replacer) Make(RichTextFonts font, RichTextStyleSheets styles = RichTextStyleSheets.Default,
        RichTextMaterials materials = RichTextMaterials.Default)
    {
        var go = new GameObject("label");
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 100);
        var label = go.AddComponent<TextLabel>();
        var replacer = go.AddComponent<RichTextAssetsReplacer>();
        // Setting these after AddComponent is early enough, because the replacer does not use them
        // until it starts in the next frame.
        replacer.FontSetting = font;
        replacer.StylesSetting = styles;
        replacer.MaterialsSetting = materials;
        return (label, replacer);
    }

    [Fact]
    public void Switches_font_style_sheet_and_material_when_it_starts()
    {
        var (label, _) = Make(RichTextFonts.ArsenalBold, RichTextStyleSheets.GameTextbox, RichTextMaterials.GameTextArsenalRegular);
        m_frames.Step();
        Assert.Equal("Arsenal-Bold", label.Font!.Name);
        Assert.Equal("gameTextbox", label.StyleSheet!.Name);
        Assert.Equal("gameTextArsenalRegular", label.FontMaterial!.Name);
    }

    [Fact]
    public void Default_sheet_and_material_change_only_the_font()
    {
        var (label, _) = Make(RichTextFonts.ArsenalRegular);
        var sheet = new TextStyleSheet("own");
        // Set before the frame runs, so it would be lost if Default cleared the sheet instead of
        // leaving it alone.
        label.StyleSheet = sheet;
        m_frames.Step();
        Assert.Equal("Arsenal-Regular", label.Font!.Name);
        Assert.Same(sheet, label.StyleSheet);
        Assert.Null(label.FontMaterial);
    }

    [Fact]
    public void A_missing_font_keeps_the_label_font_without_a_warning()
    {
        // This folder has the .ttf faces but no definition for Arsenal-Regular, so the built-in
        // font cannot be found, while a font can still be built directly from a face file.
        TextResources.BuiltIn = new TextResourceStore(new FolderContentStore(m_content.Root));
        var (label, _) = Make(RichTextFonts.ArsenalRegular);
        var own = new RichTextFont("own", FontFace.FromFile(Path.Combine(m_content.Root, "fonts", "DejaVuSans.ttf")));
        label.Font = own;
        m_frames.Step();
        Assert.Same(own, label.Font);
        // RichTextAssetsLoader.LoadFont warns about a missing font, but a start of the replacer
        // must leave no such warning in the log.
        Assert.False(m_log.Has(LogType.Warning, "was not found"));
    }

    [Fact]
    public void A_font_outside_the_table_fails_when_it_starts()
    {
        var (label, _) = Make((RichTextFonts)6);
        // An exception thrown while a component starts does not leave Step; it is logged, so the
        // test looks for it there.
        m_frames.Step();
        Assert.True(m_log.Has(LogType.Exception, "NotImplementedException"));
        Assert.Null(label.Font);
    }
}
