namespace Rivor.Mods;

/// <summary>The last write time and size of a package's metadata files (or of its archive); equal stamps need no new read.</summary>
internal readonly record struct PackageStamp(long Ticks, long Length)
{
    public static PackageStamp OfFile(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? new PackageStamp(info.LastWriteTimeUtc.Ticks, info.Length) : default;
    }

    /// <summary>A folder package changes when one of its two metadata files does.</summary>
    public static PackageStamp OfFolder(string folder)
    {
        var meta = OfFile(Path.Combine(folder, ModsManager.MetaFileName));
        var resources = OfFile(Path.Combine(folder, ModsManager.ResourcesFileName));
        return new PackageStamp(HashCode.Combine(meta.Ticks, resources.Ticks), meta.Length + resources.Length);
    }
}
