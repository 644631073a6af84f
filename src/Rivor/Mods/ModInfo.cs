namespace Rivor.Mods;

/// <summary>What "meta.yaml" tells of a package: its identity and the texts the selector shows.</summary>
public sealed class ModInfo
{
    public ModInfo(PackageInfo packageInfo, SingleTranslation title)
    {
        PackageInfo = packageInfo;
        Title = title;
    }

    public PackageInfo PackageInfo { get; }
    public SingleTranslation Title { get; }
    public SingleTranslation Description { get; init; } = new();
    public string Author { get; init; } = "";
    public string Version { get; init; } = "";
    /// <summary>The cover picture's path inside the package, or none.</summary>
    public string? Cover { get; init; }
    /// <summary>The file stamp the metadata was read at; a changed stamp makes a refresh read it again.</summary>
    internal PackageStamp Stamp { get; init; }
}
