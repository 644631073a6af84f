namespace Rivor.Mods;

/// <summary>Identity of a mod or DLC package.</summary>
public class PackageInfo
{
    /// <summary>The package's name; a safe folder name, it names the package's saves sub-folder.</summary>
    public readonly string PackageName;

    /// <summary>The package's id, the key under which the package assets provider registers it.</summary>
    public readonly string PackageID;

    public readonly PackageType PackageType;

    /// <summary>The package's folder or file on disk; empty for a package made only in memory.</summary>
    public readonly string Path;

    public PackageInfo(string packageName) : this(packageName, packageName, PackageType.Unpacked, "")
    {
    }

    public PackageInfo(string packageName, string packageID, PackageType packageType, string path)
    {
        PackageName = packageName;
        PackageID = packageID;
        PackageType = packageType;
        Path = path;
    }

    /// <summary>The key of <see cref="ModsManager.AvailablePackages"/> and the value kept in "mod_package".</summary>
    public string FullID => FullIDOf(PackageType, PackageID);

    public static string FullIDOf(PackageType type, string packageID) => type.ToString().ToLowerInvariant() + ":" + packageID;

    public override string ToString() => FullID;
}
