namespace Rivor.Mods;

/// <summary>Where a package comes from: the platform service, a ZIP or a folder in the mods folder, or a signed DLC.</summary>
public enum PackageType
{
    External = 0,
    Packed = 1,
    Unpacked = 2,
    DLC = 3,
}
