using Rivor.Engine.Assets;

namespace Rivor.Engine.Text;

/// <summary>
/// A font asset of the rich-text renderer: a family of up to four faces (regular, bold, italic, bold italic),
/// an atlas their glyphs are rasterised into on demand, and a list of fallback fonts asked in order for code
/// points the family lacks. Tags name fonts by <see cref="Name"/> through <see cref="TextResources"/>.
/// </summary>
public sealed class RichTextFont : Asset
{
    private readonly List<RichTextFont> m_fallbacks = new();
    private static int s_fallbackVersion;
    private readonly Dictionary<(int Codepoint, int Style), ResolvedGlyph> m_resolved = new();
    private int m_resolvedVersion;

    public RichTextFont(string name, FontFace regular, FontFace? bold = null, FontFace? italic = null,
        FontFace? boldItalic = null, GlyphAtlas? atlas = null) : base(name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Regular = regular ?? throw new ArgumentNullException(nameof(regular));
        Bold = bold;
        Italic = italic;
        BoldItalic = boldItalic;
        Atlas = atlas ?? new GlyphAtlas();
    }

    public FontFace Regular { get; }
    public FontFace? Bold { get; }
    public FontFace? Italic { get; }
    public FontFace? BoldItalic { get; }
    public GlyphAtlas Atlas { get; }

    /// <summary>Fonts asked, in order, for a code point none of this family's faces has.</summary>
    public IReadOnlyList<RichTextFont> Fallbacks => m_fallbacks;

    /// <summary>Line metrics of the family, per em, from the regular face.</summary>
    public float Ascender => Regular.Ascender;
    public float Descender => Regular.Descender;
    public float LineHeight => Regular.LineHeight;

    public void AddFallback(RichTextFont font)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (ReferenceEquals(font, this) || m_fallbacks.Contains(font))
            return;
        m_fallbacks.Add(font);
        Interlocked.Increment(ref s_fallbackVersion);
        TextLayoutInputs.Changed();
    }

    public void RemoveFallback(RichTextFont font)
    {
        if (m_fallbacks.Remove(font))
        {
            Interlocked.Increment(ref s_fallbackVersion);
            TextLayoutInputs.Changed();
        }
    }

    /// <summary>
    /// Finds the face that draws a code point: this family first, then its fallbacks depth first, then
    /// <paramref name="globalFallbacks"/>. Each font is asked once, so a loop in the fallback lists ends.
    /// Gives a result with glyph 0 (the regular face's missing-glyph box) when nothing has it.
    /// </summary>
    public ResolvedGlyph Resolve(int codepoint, bool bold, bool italic, IReadOnlyList<RichTextFont>? globalFallbacks = null)
    {
        var result = ResolveChain(codepoint, bold, italic);
        if (result.IsFound || globalFallbacks == null)
            return result;
        foreach (var font in globalFallbacks)
        {
            if (ReferenceEquals(font, this))
                continue;
            var found = font.ResolveChain(codepoint, bold, italic);
            if (found.IsFound)
                return found;
        }
        return result;
    }

    private ResolvedGlyph ResolveChain(int codepoint, bool bold, bool italic)
    {
        if (m_resolvedVersion != s_fallbackVersion)
        {
            m_resolved.Clear();
            m_resolvedVersion = s_fallbackVersion;
        }
        var key = (codepoint, (bold ? 1 : 0) | (italic ? 2 : 0));
        if (m_resolved.TryGetValue(key, out var cached))
            return cached;
        var result = ResolveUncached(codepoint, bold, italic);
        m_resolved[key] = result;
        return result;
    }

    private ResolvedGlyph ResolveUncached(int codepoint, bool bold, bool italic)
    {
        if (TryOwn(codepoint, bold, italic, out var own))
            return own;
        var visited = new HashSet<RichTextFont> { this };
        var pending = new Stack<RichTextFont>();
        PushReversed(pending, m_fallbacks);
        while (pending.Count > 0)
        {
            var font = pending.Pop();
            if (!visited.Add(font))
                continue;
            if (font.TryOwn(codepoint, bold, italic, out var found))
                return found;
            PushReversed(pending, font.m_fallbacks);
        }
        return new ResolvedGlyph(this, Regular, 0, false, false);
    }

    private static void PushReversed(Stack<RichTextFont> stack, List<RichTextFont> fonts)
    {
        for (var i = fonts.Count - 1; i >= 0; i--)
            stack.Push(fonts[i]);
    }

    private bool TryOwn(int codepoint, bool bold, bool italic, out ResolvedGlyph result)
    {
        var styled = bold && italic ? BoldItalic ?? (Bold ?? Italic) : bold ? Bold : italic ? Italic : null;
        if (styled != null)
        {
            var glyph = styled.GetGlyphIndex(codepoint);
            if (glyph != 0)
            {
                var fakeBold = bold && styled != Bold && styled != BoldItalic;
                var fakeItalic = italic && styled != Italic && styled != BoldItalic;
                result = new ResolvedGlyph(this, styled, glyph, fakeBold, fakeItalic);
                return true;
            }
        }
        var regular = Regular.GetGlyphIndex(codepoint);
        result = new ResolvedGlyph(this, Regular, regular, bold, italic);
        return regular != 0;
    }

    public override string ToString() => Name;
}
