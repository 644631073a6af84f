using Rivor.Engine.Text;

namespace Rivor;

/// <summary>
/// The characters of a rich text that a reader sees, each with its index in the text: tags are left out, and so is
/// text inside noparse (shown as written, so no tag may go inside it).
/// </summary>
internal readonly record struct RichTextVisibleText(string Text, int[] SourceIndex)
{
    /// <summary>Stands for a character that takes part in no match.</summary>
    private const char Barrier = '\uFFFF';

    public static RichTextVisibleText Read(string text, bool startsInNoParse = false)
    {
        var chars = new char[text.Length];
        var map = new int[text.Length];
        var count = 0;
        var noParse = startsInNoParse;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && RichTextTag.TryParse(text, i, out var tag) && (!noParse || tag is { IsClosing: true, Name: "noparse" }))
            {
                if (tag.Name == "noparse")
                    noParse = !tag.IsClosing;
                i += tag.Length;
                continue;
            }
            chars[count] = noParse ? Barrier : text[i];
            map[count++] = i;
            i++;
        }
        return new RichTextVisibleText(new string(chars, 0, count), map);
    }

    /// <summary>Whether the tags end inside a noparse run.</summary>
    public static bool OpensNoParse(ReadOnlySpan<char> tags)
    {
        var open = tags.LastIndexOf("<noparse>".AsSpan(), StringComparison.OrdinalIgnoreCase);
        return open >= 0 && tags[open..].IndexOf("</noparse>".AsSpan(), StringComparison.OrdinalIgnoreCase) < 0;
    }
}
