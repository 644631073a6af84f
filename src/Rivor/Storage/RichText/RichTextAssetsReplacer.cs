using Rivor.Engine.Scenes;
using Rivor.Engine.Text;

namespace Rivor.Game;

/// <summary>
/// Placed next to a rich-text label: switches the label to the font, style sheet and material chosen in its
/// settings, once, when it starts (before the label's first frame, after the scene data set the settings).
/// Later changes of the settings have no effect.
/// </summary>
public sealed class RichTextAssetsReplacer : Component
{
    private RichTextFonts m_font = RichTextFonts.ArsenalRegular;
    private RichTextStyleSheets m_styles = RichTextStyleSheets.Default;
    private RichTextMaterials m_materials = RichTextMaterials.Default;

    /// <summary>Settings of the scene data; read once, when the component starts.</summary>
    public RichTextFonts FontSetting { get => m_font; set => m_font = value; }
    public RichTextStyleSheets StylesSetting { get => m_styles; set => m_styles = value; }
    public RichTextMaterials MaterialsSetting { get => m_materials; set => m_materials = value; }

    protected override void Start()
    {
        var label = GetComponent<TextLabel>();
        if (label == null)
            return;
        AppendFont(label);
        AppendStyle(label);
        AppendMaterial(label);
    }

    private void AppendFont(TextLabel label)
    {
        if (m_font < RichTextFonts.ArsenalBold || m_font > RichTextFonts.RobotoCondensed)
            throw new NotImplementedException($"Rich-text font {(int)m_font} is not known");
        var font = RichTextAssetsLoader.LoadFontSilently(m_font);
        if (font != null)
            label.Font = font;
    }

    private void AppendStyle(TextLabel label)
    {
        var sheet = RichTextAssetsLoader.LoadStyleSheet(m_styles);
        if (sheet != null)
            label.StyleSheet = sheet;
    }

    private void AppendMaterial(TextLabel label)
    {
        var material = RichTextAssetsLoader.LoadMaterial(m_materials);
        if (material != null)
            label.FontMaterial = material;
    }
}
