namespace Rivor;

/// <summary>A text in several languages with a common fallback.</summary>
[Serializable]
public class SingleTranslation : SingleTranslation<string>
{
    public SingleTranslation()
    {
    }

    public SingleTranslation(IDictionary<string, string>? translations = null, string commonValue = default!)
        : base(translations, commonValue)
    {
    }
}
