namespace Rivor.Mods;

/// <summary>A loaded mod or DLC package: its identity, its metadata and its parsed resources.</summary>
public class ModPackage
{
    public readonly PackageInfo PackageInfo;

    public ModPackage(PackageInfo packageInfo) : this(packageInfo, new ModInfo(packageInfo, new SingleTranslation()), new ResourcesInfo())
    {
    }

    public ModPackage(PackageInfo packageInfo, ModInfo modInfo, ResourcesInfo resources)
    {
        PackageInfo = packageInfo;
        ModInfo = modInfo;
        Resources = resources;
    }

    public ModInfo ModInfo { get; }

    public ResourcesInfo Resources { get; }
}
