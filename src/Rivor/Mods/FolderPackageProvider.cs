namespace Rivor.Mods;

/// <summary>The files of an unpacked package: a folder whose files never leave it (links out of it are refused).</summary>
public sealed class FolderPackageProvider : PackageProvider
{
    private readonly string m_root;

    public FolderPackageProvider(string folder)
    {
        m_root = Path.GetFullPath(folder);
        if (!Directory.Exists(m_root))
            throw new DirectoryNotFoundException($"Package folder '{m_root}' was not found");
    }

    public override IReadOnlyList<string> GetPathes()
    {
        var result = new List<string>();
        foreach (var file in Directory.EnumerateFiles(m_root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(m_root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (PackagePath.IsSafe(relative))
                result.Add(relative);
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    public override string Describe(string path) => Path.Combine(m_root, path);

    protected override bool FileExists(string path) => TryResolve(path, out var full) && File.Exists(full);

    protected override Stream OpenFile(string path)
    {
        if (!TryResolve(path, out var full))
            throw new FileNotFoundException($"'{path}' is not a file of the package", path);
        return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 81920,
            FileOptions.SequentialScan);
    }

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
        // A symbolic link inside the folder could still point anywhere on the disk.
        var info = new FileInfo(full);
        if (info.LinkTarget is not null)
        {
            var target = info.ResolveLinkTarget(true)?.FullName;
            var rootWithSeparator = m_root + Path.DirectorySeparatorChar;
            if (target is null || !target.StartsWith(rootWithSeparator, StringComparison.Ordinal))
                return false;
        }
        return true;
    }
}
