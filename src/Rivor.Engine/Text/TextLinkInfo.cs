namespace Rivor.Engine.Text;

/// <summary>
/// A link tag of a laid-out text: its id as written in the text (index and length in the text) and the
/// characters of its linked text (first character index and count in the character list).
/// </summary>
public struct TextLinkInfo
{
    public string Id;
    public int IdFirstIndex;
    public int IdLength;
    public int FirstCharacterIndex;
    public int Length;

    /// <summary>The linked text as laid out (after case tags), from the character list.</summary>
    public readonly string GetLinkText(TextInfo info)
    {
        var builder = new System.Text.StringBuilder(Length);
        for (var i = FirstCharacterIndex; i < FirstCharacterIndex + Length && i < info.CharacterCount; i++)
            builder.Append(char.ConvertFromUtf32(info.Characters[i].Character));
        return builder.ToString();
    }
}
