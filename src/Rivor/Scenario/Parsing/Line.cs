namespace Rivor.Game.Parsing;

/// <summary>One logical line of a scenario script.</summary>
public sealed class Line
{
    public Line(int id, Line? parentLine, string? translationId, string text)
        : this(id, parentLine, translationId, text, text)
    {
    }

    /// <param name="writtenText">The text as normalized, but in the letter case it was written in.</param>
    public Line(int id, Line? parentLine, string? translationId, string text, string writtenText)
    {
        if (writtenText.Length != text.Length)
            throw new ArgumentException("The written text must have the length of the normalized text", nameof(writtenText));
        Id = id;
        ParentLine = parentLine;
        TranslationId = translationId;
        m_text = text;
        m_written = writtenText;
        m_length = text.Length;
    }

    /// <summary>A line whose normalized text is written in the script as it stands: the text is copied out only when asked for.</summary>
    internal Line(int id, Line? parentLine, string? translationId, string source, int start, int length)
    {
        Id = id;
        ParentLine = parentLine;
        TranslationId = translationId;
        m_source = source;
        m_start = start;
        m_length = length;
    }

    // A text line with a narrator needs only the text after its first word: most of them never copy their whole text.
    private string? m_text;
    private string? m_written;
    private readonly string? m_source;
    private readonly int m_start;
    private readonly int m_length;

    /// <summary>1-based number of the physical line where the line begins (for a block opener: the line with "{").</summary>
    public int Id { get; }
    public Line? ParentLine { get; }
    /// <summary>The translation id written in front of the line, in its written letter case.</summary>
    public string? TranslationId { get; }
    /// <summary>Normalized text without the block braces, lower-cased outside quotes: keywords and hashes are read from it.</summary>
    public string Text => m_text ??= m_source!.Substring(m_start, m_length);
    /// <summary><see cref="Text"/> in the letter case it was written in, character for character: expressions are read from it.</summary>
    public string WrittenText => m_written ?? Text;

    /// <summary><see cref="Text"/> without copying it.</summary>
    internal ReadOnlySpan<char> TextSpan => m_text is not null ? m_text.AsSpan() : m_source.AsSpan(m_start, m_length);

    /// <summary>True when <see cref="WrittenText"/> is <see cref="Text"/>: nothing outside quotes was written in upper case.</summary>
    internal bool KeepsCase => m_written is null || ReferenceEquals(m_written, m_text);
    /// <summary>The lines of the block that belongs to this line; empty when there is none.</summary>
    public IReadOnlyList<Line> NestedLines { get; internal set; } = Array.Empty<Line>();

    public override string ToString() => $"{Id}: {Text}";
}
