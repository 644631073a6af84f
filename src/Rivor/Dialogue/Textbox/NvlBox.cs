using System.Text;

namespace Rivor.Game;

/// <summary>
/// The NVL box: a page over the whole screen on which the lines gather one under the other, each in its speaker's NVL
/// colour with the name before it; a line that no longer fits starts a new page.
/// </summary>
public sealed class NvlBox : DialogueBox
{
    private readonly List<string> m_lines = new();
    private readonly StringBuilder m_builder = new();

    /// <summary>The lines on the page, as put in the label, the newest last.</summary>
    public IReadOnlyList<string> Lines => m_lines;

    public override int BeginLine(Narrator? narrator, string text)
    {
        string head = Head(narrator);
        string line = head + text + Tail;
        bool onPage = m_lines.Count > 0;
        if (onPage)
        {
            m_lines.Add(line);
            TextLabel.Text = Join(m_lines, null);
            if (TextLabel.Label.TextInfo.IsOverflowing)
            {
                m_lines.Clear();
                onPage = false;
            }
            else
            {
                m_lines.RemoveAt(m_lines.Count - 1);
            }
        }
        if (!onPage)
        {
            m_lines.Add(line);
            // The speaker's name shows at once; the reveal starts after it.
            TextLabel.Text = head;
            int nameEnd = TextLabel.Label.TextInfo.CharacterCount;
            TextLabel.Text = line;
            return nameEnd;
        }
        TextLabel.Text = Join(m_lines, "\n" + head);
        int start = TextLabel.Label.TextInfo.CharacterCount;
        m_lines.Add(line);
        TextLabel.Text = Join(m_lines, null);
        return start;
    }

    /// <summary>Shows <paramref name="lines"/> as the page, all at once.</summary>
    public void SetPage(IEnumerable<string> lines)
    {
        m_lines.Clear();
        m_lines.AddRange(lines);
        TextLabel.Text = Join(m_lines, null);
        TextLabel.Label.MaxVisibleCharacters = int.MaxValue;
    }

    /// <summary>Puts <paramref name="text"/> in place of the newest line, keeping its speaker.</summary>
    public void ReplaceLastLine(Narrator? narrator, string text)
    {
        if (m_lines.Count == 0)
            return;
        m_lines[^1] = Format(narrator, text);
        TextLabel.Text = Join(m_lines, null);
    }

    public override void Clear()
    {
        m_lines.Clear();
        TextLabel.Text = string.Empty;
        ShowContinueMark(false);
    }

    private const string Tail = "</color>";

    /// <summary>The line as the page shows it: the speaker's name in bold, then the text, both in the speaker's NVL colour.</summary>
    public static string Format(Narrator? narrator, string text) => Head(narrator) + text + Tail;

    private static string Head(Narrator? narrator)
    {
        var color = narrator?.NvlColor ?? Narrator.DefaultNvlColor;
        string name = narrator is null || narrator.Id.Length == 0 ? string.Empty : "<b>" + (narrator.Name.GetValue() ?? narrator.Id) + "</b>   ";
        return "<color=" + color.ToHex() + ">" + name;
    }

    private string Join(List<string> lines, string? trailing)
    {
        m_builder.Clear();
        for (int i = 0; i < lines.Count; i++)
        {
            if (i > 0)
                m_builder.Append('\n');
            m_builder.Append(lines[i]);
        }
        if (trailing is not null)
            m_builder.Append(trailing);
        return m_builder.ToString();
    }
}
