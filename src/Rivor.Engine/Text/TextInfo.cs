namespace Rivor.Engine.Text;

/// <summary>
/// The layout record of a text: its characters, lines, pages, links, words and meshes. The arrays are kept
/// and grown between layouts, so only the first <c>...Count</c> entries of each are current.
/// </summary>
public sealed partial class TextInfo
{
    private TextMeshInfo[] m_meshes = Array.Empty<TextMeshInfo>();

    public int CharacterCount { get; internal set; }
    internal TextCharacterInfo[] m_characters = Array.Empty<TextCharacterInfo>();
    public TextCharacterInfo[] Characters => m_characters;

    public int LineCount { get; internal set; }
    internal TextLineInfo[] m_lines = Array.Empty<TextLineInfo>();
    public TextLineInfo[] Lines => m_lines;

    public int PageCount { get; internal set; }
    internal TextPageInfo[] m_pages = Array.Empty<TextPageInfo>();
    public TextPageInfo[] Pages => m_pages;

    public int LinkCount { get; internal set; }
    internal TextLinkInfo[] m_links = Array.Empty<TextLinkInfo>();
    public TextLinkInfo[] Links => m_links;

    public int WordCount { get; internal set; }
    internal TextWordInfo[] m_words = Array.Empty<TextWordInfo>();
    public TextWordInfo[] Words => m_words;

    public int MeshCount { get; internal set; }
    public TextMeshInfo[] Meshes => m_meshes;

    public int DecorationCount { get; internal set; }
    internal TextDecorationInfo[] m_decorations = Array.Empty<TextDecorationInfo>();
    public TextDecorationInfo[] Decorations => m_decorations;

    /// <summary>The font size the text was laid out with (the chosen one under auto-size).</summary>
    public float FontSize { get; internal set; }

    /// <summary>The page shown, counted from 1 (always 1 outside page mode).</summary>
    public int DisplayedPage { get; internal set; } = 1;

    /// <summary>Width of the widest line and height of all lines, margins excluded.</summary>
    public float TextWidth { get; internal set; }
    public float TextHeight { get; internal set; }

    /// <summary>Whether some lines did not fit the rectangle's height (hidden under truncation, on later pages in page mode).</summary>
    public bool IsOverflowing { get; internal set; }

    /// <summary>Grows by one with every layout, so a drawer knows when to rebuild its geometry.</summary>
    public int LayoutVersion { get; internal set; }

    /// <summary>Grows by one with every push of vertex colours.</summary>
    public int ColorVersion { get; internal set; }

    internal TextMeshInfo GetOrAddMesh(GlyphAtlasPage? page, TextSpriteAsset? sprite, FontMaterial? material)
    {
        for (var i = 0; i < MeshCount; i++)
        {
            var m = m_meshes[i];
            if (m.AtlasPage == page && ReferenceEquals(m.SpriteAsset, sprite) && ReferenceEquals(m.Material, material))
                return m;
        }
        if (MeshCount == m_meshes.Length)
            Array.Resize(ref m_meshes, Math.Max(2, m_meshes.Length * 2));
        var mesh = m_meshes[MeshCount] ??= new TextMeshInfo();
        mesh.Clear(page, sprite, material);
        MeshCount++;
        return mesh;
    }

    /// <summary>
    /// Exchanges the laid-out contents (characters, lines, pages, links, words, meshes, decorations and their figures)
    /// with <paramref name="other"/>, so a label can keep a layout aside and bring it back without copying it. The
    /// versions stay with each record.
    /// </summary>
    internal void SwapContents(TextInfo other)
    {
        (m_characters, other.m_characters) = (other.m_characters, m_characters);
        (m_tints, other.m_tints) = (other.m_tints, m_tints);
        (m_lines, other.m_lines) = (other.m_lines, m_lines);
        (m_pages, other.m_pages) = (other.m_pages, m_pages);
        (m_links, other.m_links) = (other.m_links, m_links);
        (m_words, other.m_words) = (other.m_words, m_words);
        (m_meshes, other.m_meshes) = (other.m_meshes, m_meshes);
        (m_decorations, other.m_decorations) = (other.m_decorations, m_decorations);
        (CharacterCount, other.CharacterCount) = (other.CharacterCount, CharacterCount);
        (LineCount, other.LineCount) = (other.LineCount, LineCount);
        (PageCount, other.PageCount) = (other.PageCount, PageCount);
        (LinkCount, other.LinkCount) = (other.LinkCount, LinkCount);
        (WordCount, other.WordCount) = (other.WordCount, WordCount);
        (MeshCount, other.MeshCount) = (other.MeshCount, MeshCount);
        (DecorationCount, other.DecorationCount) = (other.DecorationCount, DecorationCount);
        (FontSize, other.FontSize) = (other.FontSize, FontSize);
        (DisplayedPage, other.DisplayedPage) = (other.DisplayedPage, DisplayedPage);
        (TextWidth, other.TextWidth) = (other.TextWidth, TextWidth);
        (TextHeight, other.TextHeight) = (other.TextHeight, TextHeight);
        (IsOverflowing, other.IsOverflowing) = (other.IsOverflowing, IsOverflowing);
        (BaseColor, other.BaseColor) = (other.BaseColor, BaseColor);
    }

    internal int IndexOfMesh(TextMeshInfo mesh) => Array.IndexOf(m_meshes, mesh, 0, MeshCount);

    /// <summary>Tells drawers that vertex colours were written (what <see cref="TextLabel.UpdateVertexData"/> does).</summary>
    public void MarkColorsChanged() => ColorVersion++;

    internal static void Ensure<T>(ref T[] array, int count)
    {
        if (array.Length < count)
            Array.Resize(ref array, Math.Max(count, Math.Max(8, array.Length * 2)));
    }
}
