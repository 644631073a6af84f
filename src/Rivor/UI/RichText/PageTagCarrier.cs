using System.Text;

namespace Rivor;

/// <summary>
/// Gives the tags still open at a page start, to open them again there: those opened before it and ended after it
/// (or never). Pages are asked for in text order, so the tags are swept once for the whole text. The tags are given
/// in their text order, so the innermost of a name (the last opened) wins as it did before the break.
/// </summary>
internal sealed class PageTagCarrier
{
    private readonly TagMeta[] m_byOpen;
    private readonly List<TagMeta> m_active = [];
    private readonly int[] m_perName = new int[RichTextScroll.TagNameCount];
    private bool[] m_take = [];
    private int m_next;
    private int m_lastStart = -1;

    public PageTagCarrier(TagMeta[] records)
    {
        m_byOpen = records.OrderBy(r => r.OpenIndex).ToArray();
    }

    /// <summary>The tags to open again at <paramref name="pageStart"/>; starts must not go backwards.</summary>
    public string PrefixAt(int pageStart)
    {
        if (pageStart < m_lastStart)
            throw new ArgumentOutOfRangeException(nameof(pageStart), "Pages are asked for in text order");
        m_lastStart = pageStart;
        while (m_next < m_byOpen.Length && m_byOpen[m_next].OpenIndex < pageStart)
            m_active.Add(m_byOpen[m_next++]);
        m_active.RemoveAll(t => !t.IsUnclosed && t.CloseIndex <= pageStart);
        if (m_active.Count == 0)
            return string.Empty;

        // Of many open tags of one name only the innermost few are carried.
        Array.Clear(m_perName);
        if (m_take.Length < m_active.Count)
            m_take = new bool[Math.Max(m_active.Count, m_take.Length * 2)];
        var take = m_take;
        for (var i = m_active.Count - 1; i >= 0; i--)
            take[i] = m_perName[m_active[i].NameIndex]++ < RichTextScroll.MaxCarriedTagsPerName;
        var prefix = new StringBuilder();
        for (var i = 0; i < m_active.Count; i++)
            if (take[i])
                prefix.Append(m_active[i].OpenTag);
        return prefix.ToString();
    }
}
