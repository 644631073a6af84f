namespace Rivor.Mods;

/// <summary>Identity of a mod or DLC package.</summary>
public class PackageInfo
{
    /// <summary>The package's name; it names the package's saves sub-folder.</summary>
    public readonly string PackageName;

    public PackageInfo(string packageName) => PackageName = packageName;
}
