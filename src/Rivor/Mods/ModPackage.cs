namespace Rivor.Mods;

/// <summary>A loaded mod or DLC package.</summary>
public class ModPackage
{
    public readonly PackageInfo PackageInfo;

    public ModPackage(PackageInfo packageInfo) => PackageInfo = packageInfo;
}
