/*
 * Turns link and sprite tags into layout data while the label is parsed. An opening link tag
 * reserves a record that starts at the next element, and the record gets its length only when the
 * link is closed by a tag, by another link or by the end of parsing. A sprite tag adds one element
 * that stands for the picture.
 */
namespace Rivor.Engine.Text;

public sealed partial class TextGenerator
{
    private TextLinkInfo[] m_links = new TextLinkInfo[4];
    private int m_linkCount;

    private bool ApplyLink(in RichTextTag tag, bool closing, string text, int mappedIndex)
    {
        // Links do not nest: an opening tag also ends the link before it. Past the limit the tag
        // is still swallowed and its text belongs to no link.
        CloseLink();
        if (closing || m_linkCount >= TextLimits.MaxLinks)
            return true;
        var id = tag.Value ?? tag.GetAttribute("id") ?? string.Empty;
        int idIndex;
        int idLength;
        if (mappedIndex >= 0)
        {
            // Inside a style the id is not in the label's text: point at the style tag.
            idIndex = mappedIndex;
            idLength = 0;
        }
        else
        {
            // For <link="abc"> at index 0 the '=' is at 5, and skipping the quote gives 7. Without
            // '=' the index is that of the tag's last character.
            idIndex = text.IndexOf('=', tag.Start, tag.Length);
            idIndex = idIndex < 0 ? tag.Start + tag.Length - 1 : idIndex + 1;
            if (idIndex < text.Length && (text[idIndex] == '"' || text[idIndex] == '\''))
                idIndex++;
            idLength = id.Length;
        }
        if (m_linkCount == m_links.Length)
            Array.Resize(ref m_links, m_links.Length * 2);
        m_links[m_linkCount] = new TextLinkInfo
        {
            Id = id,
            IdFirstIndex = idIndex,
            IdLength = idLength,
            FirstCharacterIndex = m_elementCount,
        };
        m_openLink = m_linkCount++;
        return true;
    }

    private void CloseLink()
    {
        if (m_openLink < 0)
            return;
        ref var link = ref m_links[m_openLink];
        link.Length = m_elementCount - link.FirstCharacterIndex;
        m_openLink = -1;
    }

    private bool ApplySprite(in RichTextTag tag, int source, int sourceLength)
    {
        var asset = TextResources.DefaultSpriteAsset;
        var index = -1;
        var name = tag.GetAttribute("name");
        var indexText = tag.GetAttribute("index");
        if (name != null || indexText != null)
        {
            // With a name or index attribute the tag's value picks the asset; without them, the
            // value is itself the index into the default asset.
            if (!string.IsNullOrEmpty(tag.Value))
                asset = TextResources.FindSpriteAsset(tag.Value);
            if (asset != null)
                index = name != null ? asset.IndexOf(name) : ParseIndex(indexText);
        }
        else if (tag.Value != null)
        {
            index = ParseIndex(tag.Value);
        }
        else
        {
            return false;
        }
        // A sprite that cannot be found draws nothing rather than the tag's text.
        if (asset == null || index < 0 || index >= asset.Sprites.Count)
            return true;
        ref var e = ref AddElement(0xFFFC, source, sourceLength, TextElementKind.Sprite);
        e.Sprite = asset;
        e.SpriteIndex = index;
        return true;
    }

    /// <summary>
    /// Null or unreadable text gives -1, which ApplySprite rejects as out of range.
    /// </summary>
    private static int ParseIndex(string? text) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : -1;
}
