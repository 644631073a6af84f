namespace Rivor.Engine.Assets;

/// <summary>One rule of a catalog file: which files it covers, the labels it gives them and their kind.</summary>
public sealed class CatalogRule
{
    public CatalogRule(string folder, IReadOnlyList<GlobPattern> files, IReadOnlyList<string> labels, AssetKind? kind,
        string sourceFile, int line)
    {
        Folder = folder;
        Files = files;
        Labels = labels;
        Kind = kind;
        SourceFile = sourceFile;
        Line = line;
    }

    /// <summary>The address of the folder the catalog file sits in ("" for the content root).</summary>
    public string Folder { get; }

    public IReadOnlyList<GlobPattern> Files { get; }

    public IReadOnlyList<string> Labels { get; }

    /// <summary>The kind the files are taken as in place of the one their extension gives; none keeps that.</summary>
    public AssetKind? Kind { get; }

    public string SourceFile { get; }

    public int Line { get; }

    /// <summary>Whether the rule covers the file at <paramref name="address"/>.</summary>
    public bool Covers(string address)
    {
        string relative;
        if (Folder.Length == 0)
            relative = address;
        else if (address.Length > Folder.Length + 1 && address.StartsWith(Folder, StringComparison.Ordinal)
                 && address[Folder.Length] == '/')
            relative = address[(Folder.Length + 1)..];
        else
            return false;
        foreach (var pattern in Files)
            if (pattern.IsMatch(relative))
                return true;
        return false;
    }
}
