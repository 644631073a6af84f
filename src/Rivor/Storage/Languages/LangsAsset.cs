namespace Rivor;

/// <summary>The parsed language file: the languages and the code of the native one.</summary>
public class LangsAsset
{
    public readonly LangsCollection Languages;
    public readonly string? Native;

    public LangsAsset(IEnumerable<Language> languages, string? native)
    {
        Languages = new LangsCollection(languages);
        Native = native;
    }
}
