namespace Rivor.Engine.Text;

/// <summary>
/// Lays a text out: reads its tags, measures its characters through the font and its fallbacks, breaks
/// lines, splits pages, aligns, and writes the layout record with its meshes. One generator is reused by a
/// label so that a layout allocates nothing once its buffers have grown. Main thread only.
/// </summary>
public sealed partial class TextGenerator
{
    private const float AutoSizePrecision = 0.25f;

    private readonly TextGenerationSettings m_safeSettings = new();
    private readonly TextGenerationSettings m_preferredSettings = new();
    private readonly TextInfo m_preferredInfo = new();
    private TextElement[] m_elements = new TextElement[64];
    private int m_elementCount;

    /// <summary>Lays <paramref name="text"/> out into <paramref name="info"/> and builds its meshes, rasterising new glyphs.</summary>
    public TextInfo Generate(string? text, TextGenerationSettings settings, TextInfo? info = null) =>
        Run(text, settings, info ?? new TextInfo(), buildMesh: true);

    /// <summary>Lays a text out without meshes: the layout record only, nothing rasterised.</summary>
    public TextInfo Measure(string? text, TextGenerationSettings settings, TextInfo? info = null) =>
        Run(text, settings, info ?? new TextInfo(), buildMesh: false);

    /// <summary>
    /// The size the text would take: the widest line without wrapping beyond <paramref name="width"/>
    /// and the height of its lines, margins included.
    /// </summary>
    public (float Width, float Height) GetPreferredSize(string? text, TextGenerationSettings settings, float width = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var copy = PreferredSettings(settings, width, m_preferredSettings);
        return PreferredSize(Run(text, copy, m_preferredInfo, buildMesh: false), copy);
    }

    /// <summary>The settings a preferred size is measured in: no auto-size, nothing cut, a rectangle as tall as it takes.</summary>
    internal static TextGenerationSettings PreferredSettings(TextGenerationSettings settings, float width, TextGenerationSettings target)
    {
        var copy = settings.CopySafeTo(target);
        copy.Overflow = TextOverflowMode.Overflow;
        copy.AutoSize = false;
        var r = copy.Rect;
        var w = float.IsNaN(width) || width > 1e7f ? 1e7f : Math.Max(0f, width);
        copy.Rect = new Rect(r.X, r.YMax - 1e7f, w, 1e7f);
        return copy.CopySafeTo(target);
    }

    /// <summary>Whether a layout made in <paramref name="settings"/> (safe ones) runs out of its rectangle's height.</summary>
    internal static bool Overflows(TextInfo info, TextGenerationSettings settings) =>
        info.TextHeight > ContentHeight(settings) + FitTolerance;

    private static float ContentHeight(TextGenerationSettings settings) =>
        Math.Max(0f, settings.Rect.Height - settings.MarginTop - settings.MarginBottom);

    /// <summary>The preferred size of a layout made in <paramref name="settings"/> (safe ones): its lines' extent and the margins.</summary>
    internal static (float Width, float Height) PreferredSize(TextInfo info, TextGenerationSettings settings) =>
        (info.TextWidth + settings.MarginLeft + settings.MarginRight, info.TextHeight + settings.MarginTop + settings.MarginBottom);

    private TextInfo Run(string? text, TextGenerationSettings settings, TextInfo info, bool buildMesh)
    {
        ArgumentNullException.ThrowIfNull(settings);
        text ??= string.Empty;
        m_settings = settings = settings.CopySafeTo(m_safeSettings);
        m_usedAtlases.Clear();
        m_lastAtlas = null;
        var font = settings.Font ?? TextResources.DefaultFont;
        if (font == null)
        {
            if (text.Length > 0)
                throw new InvalidOperationException("The label has no font and no default font is registered");
            return Empty(info, settings);
        }
        var rect = settings.Rect;
        var contentWidth = Math.Max(0f, rect.Width - settings.MarginLeft - settings.MarginRight);
        var contentHeight = ContentHeight(settings);
        m_rectWidth = contentWidth;

        var size = settings.FontSize;
        if (settings.AutoSize)
            size = FindAutoSize(text, font, contentWidth, contentHeight);
        LayOut(text, font, size, contentWidth);

        info.LayoutVersion++;
        info.FontSize = size;
        WriteCharacters(info, contentWidth, contentHeight);
        WriteLinksAndWords(info);
        info.MeshCount = 0;
        info.DecorationCount = 0;
        if (buildMesh)
            BuildMeshes(info);
        return info;
    }

    private static TextInfo Empty(TextInfo info, TextGenerationSettings settings)
    {
        info.LayoutVersion++;
        info.FontSize = settings.FontSize;
        info.CharacterCount = info.LineCount = info.LinkCount = info.WordCount = info.MeshCount = info.DecorationCount = 0;
        TextInfo.Ensure(ref info.m_pages, 1);
        var top = settings.Rect.YMax - settings.MarginTop;
        info.m_pages[0] = new TextPageInfo { FirstCharacterIndex = 0, LastCharacterIndex = -1, Ascender = top, Baseline = top, Descender = top };
        info.PageCount = 1;
        info.DisplayedPage = 1;
        info.TextWidth = info.TextHeight = 0;
        info.IsOverflowing = false;
        return info;
    }

    private void LayOut(string text, RichTextFont font, float size, float contentWidth)
    {
        m_baseSize = size;
        Parse(text, font);
        MeasureElements();
        BreakLines(contentWidth);
        StackLines();
    }

    /// <summary>The largest size from the range whose layout fits the rectangle, by bisection.</summary>
    private float FindAutoSize(string text, RichTextFont font, float contentWidth, float contentHeight)
    {
        var min = Math.Max(1f, Math.Min(m_settings.FontSizeMin, m_settings.FontSizeMax));
        var max = Math.Max(min, m_settings.FontSizeMax);
        if (Fits(text, font, max, contentWidth, contentHeight))
            return max;
        var lo = min;
        var hi = max;
        while (hi - lo > AutoSizePrecision)
        {
            var mid = (lo + hi) * 0.5f;
            if (Fits(text, font, mid, contentWidth, contentHeight))
                lo = mid;
            else
                hi = mid;
        }
        return lo;
    }

    private bool Fits(string text, RichTextFont font, float size, float contentWidth, float contentHeight)
    {
        LayOut(text, font, size, contentWidth);
        return m_totalHeight <= contentHeight + 0.01f && (m_settings.WordWrap || m_maxLineWidth <= contentWidth + 0.01f);
    }
}
