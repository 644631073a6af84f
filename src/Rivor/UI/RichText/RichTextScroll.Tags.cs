using System.Text.RegularExpressions;

namespace Rivor;

public sealed partial class RichTextScroll
{
    /// <summary>
    /// A rich-text tag: group 1 the slash of a closing tag, group 2 the name, then an optional value after "=", with or
    /// without quotes. Name and value are bounded (as the label's own tag reader bounds a tag) and hold no angle
    /// bracket, so a stray "&lt;" in a long text costs a short look ahead, never a scan to the end.
    /// </summary>
    public const string TagsRegex = "<(\\/)?([^=\"<>]{1,128}?)(?:=\"?[^=\"<>]{0,128}?\"?)?>";

    /// <summary>Tags that a closing tag ends.</summary>
    public static readonly string[] ClosableTags;

    /// <summary>Tags that the next occurrence of the same name ends.</summary>
    public static readonly string[] NonClosableTags;

    /// <summary>Open tags of one name carried to a page start at most: more of them change nothing a reader sees.</summary>
    internal const int MaxCarriedTagsPerName = 16;

    private static readonly Regex s_tagsRegex = new(TagsRegex, RegexOptions.Compiled | RegexOptions.CultureInvariant);

    static RichTextScroll()
    {
        ClosableTags =
        [
            "align", "color", "b", "i", "s", "u", "cspace", "font", "indent", "lowercase", "uppercase", "smallcaps",
            "mark", "mspace", "noparse", "nobr", "style", "sup", "sub",
        ];
        NonClosableTags = ["margin", "alpha", "size", "width", "material"];
    }

    /// <summary>Number of tag names that take part in carrying tags over page breaks.</summary>
    internal static int TagNameCount => ClosableTags.Length + NonClosableTags.Length;

    /// <summary>Every tag of <paramref name="text"/> in text order, with the index of its name (-1 when unlisted).</summary>
    internal static TagMatch[] FindTags(string text)
    {
        var found = new List<TagMatch>();
        var noParse = false;
        for (var m = s_tagsRegex.Match(text); m.Success; m = m.NextMatch())
        {
            var name = m.Groups[2].Value.ToLowerInvariant();
            // What a no-parse block holds is text, even where it looks like a tag: it is never carried to another page.
            if (noParse && !(m.Groups[1].Success && name == "noparse"))
                continue;
            if (name == "noparse")
                noParse = !m.Groups[1].Success;
            var index = ClosableTags.IndexOf(name);
            if (index < 0 && (index = NonClosableTags.IndexOf(name)) >= 0)
                index += ClosableTags.Length;
            found.Add(new TagMatch(m.Index, m.Length, m.Groups[1].Success, index));
        }
        return found.ToArray();
    }

    /// <summary>
    /// Pairs the listed tags: a closing tag ends the nearest open one of its name (one with no open partner is
    /// ignored); a non-closable name ends its previous occurrence and stays open itself. Pairs come first, in reverse
    /// order of their ends, then the tags nothing ends, in text order, with a close index of -1.
    /// </summary>
    internal static TagMeta[] GetTagsMeta(string text, TagMatch[] matches)
    {
        var open = new Stack<TagMeta>?[TagNameCount];
        var paired = new List<TagMeta>();
        foreach (var match in matches)
        {
            if (match.NameIndex < 0)
                continue;
            var stack = open[match.NameIndex] ??= new Stack<TagMeta>();
            var closable = match.NameIndex < ClosableTags.Length;
            if (!closable || match.IsClosing)
            {
                if (stack.TryPop(out var partner))
                    paired.Add(partner with { CloseIndex = match.Index });
                if (closable)
                    continue;
            }
            stack.Push(new TagMeta(text.Substring(match.Index, match.Length), match.Index, -1) { NameIndex = match.NameIndex });
        }
        paired.Reverse();
        var unclosed = open.Where(s => s is not null).SelectMany(s => s!).OrderBy(t => t.OpenIndex);
        return [.. paired, .. unclosed];
    }

    /// <summary>A tag found in the text: where it is, whether it closes, and its listed name (-1 for others).</summary>
    internal readonly record struct TagMatch(int Index, int Length, bool IsClosing, int NameIndex)
    {
        public int End => Index + Length;
    }
}
