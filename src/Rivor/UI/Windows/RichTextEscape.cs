namespace Rivor;

/// <summary>
/// The one way text that comes from data (names, titles, track names, save names, package texts, error messages)
/// enters a rich-text label: shown as it stands, whatever tags it holds.
/// </summary>
public static class RichTextEscape
{
    private const string Open = "<noparse>";
    private const string Close = "</noparse>";

    // Inside a no-parse block only a closing tag is read, and a closing tag starts with "</". Each "</" of the text is
    // written with its "<" outside the block and directly before the reopening tag: "<<" starts no tag, so that "<"
    // shows as a character. No "</" of the text is left in any block, so no piece of it, split or nested, can close one.
    private const string SplitClosingStart = Close + "<" + Open + "/";

    /// <summary><paramref name="text"/> as rich text that shows every one of its characters and applies none of its tags.</summary>
    public static string NoParse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        return Open + text.Replace("</", SplitClosingStart, StringComparison.Ordinal) + Close;
    }
}
