using System.Numerics;

namespace Rivor.Engine.Text;

public sealed partial class TextInfo
{
    /// <summary>
    /// The character whose cell (from its pen position to the next, from its line's top to its bottom)
    /// holds <paramref name="point"/> (label-local, y up), or -1. Only characters of the displayed page and of
    /// lines not cut by truncation count, and with <paramref name="visibleOnly"/> only visible ones.
    /// </summary>
    public int FindCharacterAt(Vector2 point, bool visibleOnly = true)
    {
        for (var n = 0; n < LineCount; n++)
        {
            ref var line = ref m_lines[n];
            if (line.PageNumber != DisplayedPage - 1 || line.IsTruncated || point.Y > line.Ascender || point.Y < line.Descender)
                continue;
            for (var k = line.FirstCharacterIndex; k <= line.LastCharacterIndex; k++)
            {
                ref var c = ref m_characters[k];
                if (visibleOnly && !c.IsVisible)
                    continue;
                if (point.X >= c.Origin && point.X < Math.Max(c.XAdvance, c.TopRight.X))
                    return k;
            }
        }
        return -1;
    }

    /// <summary>The word with a character under <paramref name="point"/>, or -1.</summary>
    public int FindWordAt(Vector2 point)
    {
        var k = FindCharacterAt(point, visibleOnly: false);
        if (k < 0)
            return -1;
        for (var w = 0; w < WordCount; w++)
        {
            if (k >= m_words[w].FirstCharacterIndex && k <= m_words[w].LastCharacterIndex)
                return w;
        }
        return -1;
    }

    /// <summary>The link with a character under <paramref name="point"/>, or -1.</summary>
    public int FindLinkAt(Vector2 point)
    {
        var k = FindCharacterAt(point, visibleOnly: false);
        if (k < 0)
            return -1;
        var link = m_characters[k].LinkIndex;
        return link >= 0 && link < LinkCount ? link : -1;
    }
}
