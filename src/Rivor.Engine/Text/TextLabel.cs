using Rivor.Engine.Rendering;

namespace Rivor.Engine.Text;

/// <summary>
/// A rich-text label: a text with tags laid out in the rectangle of its <see cref="RectTransform"/> and drawn
/// from the glyph atlases of its font. The layout is redone lazily when a property or the rectangle changed;
/// <see cref="TextInfo"/> gives the layout record, whose vertex colours may be changed and pushed with
/// <see cref="UpdateVertexData"/> without a new layout.
/// </summary>
public sealed partial class TextLabel : Renderer
{
    private readonly TextGenerationSettings m_settings = new();
    private readonly TextGenerator m_generator = new();
    private readonly TextInfo m_info = new();
    private readonly TextLayoutCache m_layouts = new();
    private string m_text = string.Empty;
    private bool m_dirty = true;
    private bool m_warnedNoFont;

    /// <summary>The text with its tags.</summary>
    public string Text
    {
        get => m_text;
        set => Set(ref m_text, value ?? string.Empty);
    }

    /// <summary>The font asset; none uses the registered default font.</summary>
    public RichTextFont? Font
    {
        get => m_settings.Font;
        set { if (!ReferenceEquals(m_settings.Font, value)) { m_settings.Font = value; m_dirty = true; } }
    }

    /// <summary>The shared material of the font's glyphs (tint, outline, underlay).</summary>
    public FontMaterial? FontMaterial
    {
        get => m_settings.Material;
        set { if (!ReferenceEquals(m_settings.Material, value)) { m_settings.Material = value; m_dirty = true; } }
    }

    public TextStyleSheet? StyleSheet
    {
        get => m_settings.StyleSheet;
        set { if (!ReferenceEquals(m_settings.StyleSheet, value)) { m_settings.StyleSheet = value; m_dirty = true; } }
    }

    /// <summary>Font size in pixels per em (the chosen size is in <see cref="TextInfo"/> under auto-size).</summary>
    public float FontSize
    {
        get => m_settings.FontSize;
        set => SetSetting(m_settings.FontSize, value, v => m_settings.FontSize = v);
    }

    public FontStyles FontStyle
    {
        get => m_settings.FontStyle;
        set => SetSetting(m_settings.FontStyle, value, v => m_settings.FontStyle = v);
    }

    /// <summary>The face colour of the text; colour tags override it.</summary>
    public Color Color
    {
        get => m_settings.Color;
        set => SetSetting(m_settings.Color, (Color32)value, v => m_settings.Color = v);
    }

    public HorizontalTextAlignment HorizontalAlignment
    {
        get => m_settings.HorizontalAlignment;
        set => SetSetting(m_settings.HorizontalAlignment, value, v => m_settings.HorizontalAlignment = v);
    }

    public VerticalTextAlignment VerticalAlignment
    {
        get => m_settings.VerticalAlignment;
        set => SetSetting(m_settings.VerticalAlignment, value, v => m_settings.VerticalAlignment = v);
    }

    public bool WordWrap
    {
        get => m_settings.WordWrap;
        set => SetSetting(m_settings.WordWrap, value, v => m_settings.WordWrap = v);
    }

    public TextOverflowMode Overflow
    {
        get => m_settings.Overflow;
        set => SetSetting(m_settings.Overflow, value, v => m_settings.Overflow = v);
    }

    /// <summary>The page shown in page mode, counted from 1.</summary>
    public int PageToDisplay
    {
        get => m_settings.PageToDisplay;
        set => SetSetting(m_settings.PageToDisplay, value, v => m_settings.PageToDisplay = v);
    }

    /// <summary>Extra space between lines, in hundredths of an em.</summary>
    public float LineSpacing
    {
        get => m_settings.LineSpacing;
        set => SetSetting(m_settings.LineSpacing, value, v => m_settings.LineSpacing = v);
    }

    public float ParagraphSpacing
    {
        get => m_settings.ParagraphSpacing;
        set => SetSetting(m_settings.ParagraphSpacing, value, v => m_settings.ParagraphSpacing = v);
    }

    public float CharacterSpacing
    {
        get => m_settings.CharacterSpacing;
        set => SetSetting(m_settings.CharacterSpacing, value, v => m_settings.CharacterSpacing = v);
    }

    public float WordSpacing
    {
        get => m_settings.WordSpacing;
        set => SetSetting(m_settings.WordSpacing, value, v => m_settings.WordSpacing = v);
    }

    /// <summary>Space kept free inside the rectangle: left, top, right, bottom.</summary>
    public (float Left, float Top, float Right, float Bottom) Margins
    {
        get => (m_settings.MarginLeft, m_settings.MarginTop, m_settings.MarginRight, m_settings.MarginBottom);
        set
        {
            if (Margins == value)
                return;
            (m_settings.MarginLeft, m_settings.MarginTop, m_settings.MarginRight, m_settings.MarginBottom) = value;
            m_dirty = true;
        }
    }

    /// <summary>Whether tags are read; false shows them as text.</summary>
    public bool RichText
    {
        get => m_settings.RichText;
        set => SetSetting(m_settings.RichText, value, v => m_settings.RichText = v);
    }

    /// <summary>Characters from this index on are hidden.</summary>
    public int MaxVisibleCharacters
    {
        get => m_settings.MaxVisibleCharacters;
        set => SetSetting(m_settings.MaxVisibleCharacters, Math.Max(0, value), v => m_settings.MaxVisibleCharacters = v);
    }

    public bool AutoSize
    {
        get => m_settings.AutoSize;
        set => SetSetting(m_settings.AutoSize, value, v => m_settings.AutoSize = v);
    }

    public float FontSizeMin
    {
        get => m_settings.FontSizeMin;
        set => SetSetting(m_settings.FontSizeMin, value, v => m_settings.FontSizeMin = v);
    }

    public float FontSizeMax
    {
        get => m_settings.FontSizeMax;
        set => SetSetting(m_settings.FontSizeMax, value, v => m_settings.FontSizeMax = v);
    }

    public bool Kerning
    {
        get => m_settings.Kerning;
        set => SetSetting(m_settings.Kerning, value, v => m_settings.Kerning = v);
    }

    /// <summary>Layouts this label made rather than brought back from the ones it keeps.</summary>
    internal int LayoutsMade => m_layouts.LayoutsMade;

    /// <summary>Preferred sizes this label measured with a layout of their own.</summary>
    internal int MeasuresMade => m_layouts.MeasuresMade;

    protected internal override void OnDestroyed()
    {
        m_layouts.Clear();
        base.OnDestroyed();
    }

    /// <summary>Whether the next read of the layout lays the text out again (or brings a kept one back).</summary>
    public bool IsLayoutDirty => m_dirty || m_settings.Rect != CurrentRect();

    private void Set(ref string field, string value)
    {
        if (field == value)
            return;
        field = value;
        m_dirty = true;
    }

    private void SetSetting<T>(T current, T value, Action<T> apply)
    {
        if (EqualityComparer<T>.Default.Equals(current, value))
            return;
        apply(value);
        m_dirty = true;
    }
}
