namespace Rivor.Mods;

/// <summary>
/// The files of an unpacked package: a folder whose files never leave it (the folder may not be a link, nor hold
/// any). Only regular files are opened: a named pipe or a device under a file's name would never end a read.
/// </summary>
public sealed class FolderPackageProvider : PackageProvider
{
    private static readonly EnumerationOptions s_listing = new()
    {
        RecurseSubdirectories = true,
        AttributesToSkip = FileAttributes.ReparsePoint,
        IgnoreInaccessible = true,
    };

    private readonly string m_root;

    public FolderPackageProvider(string folder)
    {
        m_root = Path.GetFullPath(folder);
        if (!Directory.Exists(m_root))
            throw new DirectoryNotFoundException($"Package folder '{m_root}' was not found");
        if (new DirectoryInfo(Path.TrimEndingDirectorySeparator(m_root)).LinkTarget is not null)
            throw new ModPackageLoadingException($"Package folder '{m_root}' is refused: it is a link");
    }

    public override IReadOnlyList<string> GetPathes()
    {
        var result = new List<string>();
        foreach (var file in Directory.EnumerateFiles(m_root, "*", s_listing))
        {
            var relative = Path.GetRelativePath(m_root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (PackagePath.IsSafe(relative) && RegularFile.Is(file))
                result.Add(relative);
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    public override string Describe(string path) => Path.Combine(m_root, path);

    protected override bool FileExists(string path) => TryResolve(path, out var full) && RegularFile.Is(full);

    protected override Stream OpenFile(string path)
    {
        if (!TryResolve(path, out var full) || !RegularFile.Is(full))
            throw new FileNotFoundException($"'{path}' is not a file of the package", path);
        return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 81920,
            FileOptions.SequentialScan);
    }

    /// <summary>
    /// The file's full path, when it lies inside the folder with no link on the way: a link inside a package
    /// could point anywhere on the disk, so packages may not hold any.
    /// </summary>
    private bool TryResolve(string path, out string full)
    {
        try
        {
            full = PlatformInfo.PathCombineInside(m_root, path);
        }
        catch (ArgumentException)
        {
            full = "";
            return false;
        }
        var current = m_root;
        foreach (var segment in path.Split('/'))
        {
            current = Path.Combine(current, segment);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.Exists && info.Attributes.HasFlag(FileAttributes.ReparsePoint))
                return false;
        }
        return true;
    }
}
