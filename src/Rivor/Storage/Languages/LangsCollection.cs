namespace Rivor;

/// <summary>The offered languages in file order, keyed by code.</summary>
public class LangsCollection : StaticCollection<string, Language>
{
    public LangsCollection(IEnumerable<Language> languages) : base(languages)
    {
    }

    protected override string GetKeyForItem(Language item) => item.Code;
}
