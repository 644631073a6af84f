using System.Text;

namespace Rivor.Engine.UI;

/// <summary>
/// The text, caret and selection of an input field and the edits on them: typing replaces the selection, control
/// characters are refused (a line break only where allowed), the length never passes the limit, and the caret never
/// splits a surrogate pair.
/// </summary>
public sealed class InputTextEditor
{
    private readonly StringBuilder m_text = new();
    private string? m_cached;

    public string Text
    {
        get => m_cached ??= m_text.ToString();
    }

    public int Length => m_text.Length;

    public int Caret { get; private set; }

    public int Anchor { get; private set; }

    public bool HasSelection => Caret != Anchor;

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public string SelectedText => HasSelection ? m_text.ToString(SelectionStart, SelectionEnd - SelectionStart) : string.Empty;

    /// <summary>Most characters kept.</summary>
    public int Limit { get; set; } = InputField.MaxLength;

    public bool AllowLineBreaks { get; set; }

    /// <summary>Replaces the whole text (filtered and cut to the limit); the caret goes to the end.</summary>
    public void SetText(string? text)
    {
        m_text.Clear();
        Append(text ?? string.Empty, Limit);
        Caret = Anchor = m_text.Length;
        m_cached = null;
    }

    /// <summary>Puts the caret at a position; with <paramref name="extend"/> the selection grows from its anchor.</summary>
    public void MoveCaret(int position, bool extend)
    {
        Caret = Snap(Math.Clamp(position, 0, m_text.Length));
        if (!extend)
            Anchor = Caret;
    }

    public void SelectAll()
    {
        Anchor = 0;
        Caret = m_text.Length;
    }

    /// <summary>Types text at the caret over the selection; what does not fit the limit is dropped.</summary>
    public bool Insert(string text)
    {
        var hadSelection = DeleteSelection();
        var tail = m_text.ToString(Caret, m_text.Length - Caret);
        m_text.Length = Caret;
        Append(text, Limit - tail.Length);
        var inserted = m_text.Length - Caret;
        Caret = Anchor = m_text.Length;
        m_text.Append(tail);
        m_cached = null;
        return inserted > 0 || hadSelection;
    }

    /// <summary>Backspace: the selection, or the character before the caret.</summary>
    public bool DeleteBackward()
    {
        if (DeleteSelection())
            return true;
        if (Caret == 0)
            return false;
        var start = Caret - 1;
        if (start > 0 && char.IsLowSurrogate(m_text[start]) && char.IsHighSurrogate(m_text[start - 1]))
            start--;
        m_text.Remove(start, Caret - start);
        Caret = Anchor = start;
        m_cached = null;
        return true;
    }

    /// <summary>Delete: the selection, or the character after the caret.</summary>
    public bool DeleteForward()
    {
        if (DeleteSelection())
            return true;
        if (Caret >= m_text.Length)
            return false;
        var count = Caret + 1 < m_text.Length && char.IsHighSurrogate(m_text[Caret]) && char.IsLowSurrogate(m_text[Caret + 1]) ? 2 : 1;
        m_text.Remove(Caret, count);
        m_cached = null;
        return true;
    }

    public bool DeleteSelection()
    {
        if (!HasSelection)
            return false;
        var start = SelectionStart;
        m_text.Remove(start, SelectionEnd - start);
        Caret = Anchor = start;
        m_cached = null;
        return true;
    }

    /// <summary>The position one character (or word) left or right of the caret.</summary>
    public int Step(int direction, bool word)
    {
        var position = Caret;
        if (!word)
            return Snap(Math.Clamp(position + direction, 0, m_text.Length), direction);
        if (direction < 0)
        {
            while (position > 0 && char.IsWhiteSpace(m_text[position - 1]))
                position--;
            while (position > 0 && !char.IsWhiteSpace(m_text[position - 1]))
                position--;
        }
        else
        {
            while (position < m_text.Length && !char.IsWhiteSpace(m_text[position]))
                position++;
            while (position < m_text.Length && char.IsWhiteSpace(m_text[position]))
                position++;
        }

        return position;
    }

    /// <summary>Whether a code point may be typed into the field.</summary>
    public bool Accepts(int codePoint) =>
        codePoint == '\n' ? AllowLineBreaks
        : codePoint is >= 0x20 and not 0x7F and not (>= 0x80 and <= 0x9F) && codePoint <= 0x10FFFF && !(codePoint is >= 0xD800 and <= 0xDFFF);

    private void Append(string text, int limit)
    {
        for (var i = 0; i < text.Length && m_text.Length < limit; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (m_text.Length + 2 <= limit)
                    m_text.Append(c).Append(text[i + 1]);
                i++;
                continue;
            }

            var codePoint = c == '\r' ? '\n' : c;
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                continue;
            if (Accepts(codePoint))
                m_text.Append((char)codePoint);
        }
    }

    private int Snap(int position, int direction = -1)
    {
        if (position > 0 && position < m_text.Length && char.IsLowSurrogate(m_text[position]) && char.IsHighSurrogate(m_text[position - 1]))
            return direction < 0 ? position - 1 : position + 1;
        return position;
    }
}
