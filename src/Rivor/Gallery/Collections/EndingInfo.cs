namespace Rivor.Collections;

/// <summary>An ending of the story.</summary>
public class EndingInfo : CollectionItem
{
    /// <summary>Display text per language; given by packages only.</summary>
    public SingleTranslation? Translation;

    public EndingInfo(string id) : base(id)
    {
    }
}
