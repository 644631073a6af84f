namespace Rivor.Engine.Text;

/// <summary>
/// The layouts a label made lately, each under everything it was made from: the text, the settings (safe copies,
/// the colour aside), the raster scale, the count of the shared text resources and the glyph count of every atlas
/// its glyphs were placed in. Setting a text laid out before brings its layout back by exchanging the records'
/// contents, recoloured and with the colours written since put back, instead of laying it out again; the preferred
/// sizes come from a kept layout with the same lines, or from a few measures kept apart. Only a few layouts are kept
/// (the least recently used one gives its buffers to the next), and all are dropped with the label.
/// </summary>
internal sealed class TextLayoutCache
{
    /// <summary>Layouts kept besides the current one.</summary>
    public const int Capacity = 4;

    /// <summary>Preferred sizes kept that no kept layout gives.</summary>
    public const int PreferredCapacity = 4;

    private readonly TextGenerationSettings m_probe = new();
    private readonly TextGenerationSettings m_preferredProbe = new();
    private LayoutKey m_current = new();
    private Entry[] m_entries = Array.Empty<Entry>();
    private Measure[] m_measures = Array.Empty<Measure>();
    private int m_nextMeasure;
    private long m_clock;

    /// <summary>Layouts made, not brought back (for tests and figures).</summary>
    public int LayoutsMade { get; private set; }

    /// <summary>Preferred sizes measured with a layout of their own (for tests and figures).</summary>
    public int MeasuresMade { get; private set; }

    /// <summary>
    /// Puts the layout of <paramref name="text"/> in <paramref name="settings"/> into <paramref name="info"/>: the
    /// current one or a kept one when everything it was made from is unchanged, else a new one. Either way the colours
    /// are those of a new layout.
    /// </summary>
    public void LayOut(string text, TextGenerationSettings settings, TextGenerator generator, TextInfo info)
    {
        var probe = settings.CopySafeTo(m_probe);
        var version = TextLayoutInputs.Version;
        var raster = generator.RasterScale;
        if (m_current.Matches(text, probe, raster, version))
        {
            BringBack(info, probe);
            return;
        }
        foreach (var entry in m_entries)
        {
            if (!entry.Key.Matches(text, probe, raster, version))
                continue;
            info.SwapContents(entry.Info);
            (m_current, entry.Key) = (entry.Key, m_current);
            entry.LastUse = ++m_clock;
            BringBack(info, probe);
            return;
        }
        if (m_current.Valid)
        {
            // The current layout is kept; the slot it goes to lends its buffers to the new one.
            var slot = FreeOrOldest();
            info.SwapContents(slot.Info);
            (m_current, slot.Key) = (slot.Key, m_current);
            slot.LastUse = ++m_clock;
        }
        m_current.Valid = false;
        generator.Generate(text, settings, info);
        LayoutsMade++;
        m_current.Set(text, probe, raster, version, generator.UsedAtlases);
    }

    /// <summary>The record no longer holds the current layout (something else was written into it).</summary>
    public void ForgetCurrent() => m_current.Valid = false;

    /// <summary>
    /// The size <paramref name="text"/> wants in <paramref name="settings"/> when wrapped at <paramref name="width"/>:
    /// from the current or a kept layout with the same lines, else from a kept measure, else measured.
    /// </summary>
    public (float Width, float Height) GetPreferredSize(string text, TextGenerationSettings settings, float width, TextGenerator generator, TextInfo info)
    {
        var probe = TextGenerator.PreferredSettings(settings, width, m_preferredProbe);
        var version = TextLayoutInputs.Version;
        if (m_current.HasLinesOf(text, probe, version))
            return TextGenerator.PreferredSize(info, probe);
        foreach (var entry in m_entries)
        {
            if (entry.Key.HasLinesOf(text, probe, version))
                return TextGenerator.PreferredSize(entry.Info, probe);
        }
        foreach (var measure in m_measures)
        {
            if (measure.Version == version && string.Equals(measure.Text, text, StringComparison.Ordinal) && probe.LaysOutAs(measure.Settings))
                return measure.Size;
        }
        var size = generator.GetPreferredSize(text, settings, width);
        MeasuresMade++;
        if (m_measures.Length < PreferredCapacity)
            Array.Resize(ref m_measures, m_measures.Length + 1);
        var kept = m_measures[m_nextMeasure] ??= new Measure();
        m_nextMeasure = (m_nextMeasure + 1) % PreferredCapacity;
        kept.Text = text;
        probe.CopySafeTo(kept.Settings);
        kept.Version = version;
        kept.Size = size;
        return size;
    }

    /// <summary>Drops every kept layout and measure.</summary>
    public void Clear()
    {
        m_entries = Array.Empty<Entry>();
        m_measures = Array.Empty<Measure>();
        m_nextMeasure = 0;
        m_current.Valid = false;
    }

    private static void BringBack(TextInfo info, TextGenerationSettings probe)
    {
        info.RestoreLaidOutColors(probe.Color);
        info.IsOverflowing = TextGenerator.Overflows(info, probe);
        info.LayoutVersion++;
    }

    private Entry FreeOrOldest()
    {
        Entry? oldest = null;
        foreach (var entry in m_entries)
        {
            if (!entry.Key.Valid)
                return entry;
            if (oldest == null || entry.LastUse < oldest.LastUse)
                oldest = entry;
        }
        if (m_entries.Length < Capacity)
        {
            var added = new Entry();
            Array.Resize(ref m_entries, m_entries.Length + 1);
            m_entries[^1] = added;
            return added;
        }
        return oldest!;
    }

    private sealed class Entry
    {
        public LayoutKey Key = new();
        public readonly TextInfo Info = new();
        public long LastUse;
    }

    private sealed class Measure
    {
        public string Text = string.Empty;
        public readonly TextGenerationSettings Settings = new();
        public int Version;
        public (float Width, float Height) Size;
    }

    /// <summary>What one layout was made from.</summary>
    private sealed class LayoutKey
    {
        private readonly TextGenerationSettings m_settings = new();
        private readonly List<(GlyphAtlas Atlas, int Glyphs)> m_atlases = new();
        private string m_text = string.Empty;
        private float m_rasterScale;
        private int m_version;

        public bool Valid;

        public void Set(string text, TextGenerationSettings settings, float rasterScale, int version, IReadOnlyList<GlyphAtlas> atlases)
        {
            m_text = text;
            settings.CopySafeTo(m_settings);
            m_rasterScale = rasterScale;
            m_version = version;
            m_atlases.Clear();
            foreach (var atlas in atlases)
                m_atlases.Add((atlas, atlas.GlyphCount));
            Valid = true;
        }

        public bool Matches(string text, TextGenerationSettings settings, float rasterScale, int version) =>
            Valid && m_version == version && m_rasterScale == rasterScale && SameText(text) && settings.LaysOutAs(m_settings) && AtlasesUnchanged();

        /// <summary>
        /// Whether this layout has the lines (and so the preferred size) of a measure in <paramref name="settings"/>.
        /// The raster scale shapes only the glyph bitmaps, not the lines, so a layout made at any scale will do.
        /// </summary>
        public bool HasLinesOf(string text, TextGenerationSettings settings, int version) =>
            Valid && m_version == version && SameText(text) && settings.LaysOutAs(m_settings, linesOnly: true);

        private bool SameText(string text) => ReferenceEquals(m_text, text) || string.Equals(m_text, text, StringComparison.Ordinal);

        private bool AtlasesUnchanged()
        {
            foreach (var (atlas, glyphs) in m_atlases)
            {
                if (atlas.GlyphCount != glyphs)
                    return false;
            }
            return true;
        }
    }
}
