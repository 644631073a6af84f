using YamlDotNet.RepresentationModel;

namespace Rivor.Mods;

/// <summary>What the resources reader needs of the package: its id, its files and its catalogs.</summary>
internal sealed class ResourcesReadContext
{
    private readonly HashSet<string> m_files;

    private readonly Func<string, byte[]>? m_readFile;

    public ResourcesReadContext(string packageID, IEnumerable<string> files, Func<string, byte[]>? readFile = null)
    {
        PackageID = packageID;
        m_files = new HashSet<string>(files, StringComparer.Ordinal);
        m_readFile = readFile;
    }

    /// <summary>The bytes of a package file the metadata names (one whose content the reader needs itself).</summary>
    public byte[] ReadFile(string path) =>
        m_readFile is null ? throw new InvalidOperationException("Package files cannot be read here") : m_readFile(path);

    public string PackageID { get; }

    public HashSet<string> Catalogs { get; } = new(StringComparer.Ordinal);

    public AssetReference Asset(YamlNode node)
    {
        if (node is YamlScalarNode)
            return Asset(node, null);
        var fields = YamlValues.Fields(node, "asset", "catalog");
        return Asset(YamlValues.Required(fields, "asset", node), fields.GetValueOrDefault("catalog"));
    }

    /// <summary>The file <paramref name="node"/> names, or its address in the catalog <paramref name="catalogNode"/> names.</summary>
    public AssetReference Asset(YamlNode node, YamlNode? catalogNode)
    {
        var path = YamlValues.Text(node).Trim();
        string? catalog = null;
        if (catalogNode is not null)
        {
            catalog = YamlValues.Text(catalogNode).Trim();
            if (!Catalogs.Contains(catalog))
                throw new YamlException(catalogNode, $"Catalog '{catalog}' is not declared in 'Catalogs'");
        }
        if (catalog is null)
        {
            if (!PackagePath.IsSafe(path))
                throw new YamlException(node, $"'{path}' is not a path inside the package");
            if (!m_files.Contains(path))
                throw new YamlException(node, $"File '{path}' is not in the package");
        }
        return new AssetReference(path, catalog);
    }

    /// <summary>A loose file whose kind the extension must give.</summary>
    public AssetReference LooseFile(YamlNode node, string what, params string[] extensions) =>
        CheckExtension(Asset(node), node, what, extensions);

    public static AssetReference CheckExtension(AssetReference reference, YamlNode node, string what, params string[] extensions)
    {
        if (reference.IsLooseFile && Array.IndexOf(extensions, reference.Extension) < 0)
            throw new YamlException(node, $"A {what} file must end in {string.Join(", ", extensions)}");
        return reference;
    }

    /// <summary>A template, which only a catalog can hold.</summary>
    public AssetReference Template(YamlNode node, string what) => CheckTemplate(node, what, Asset(node));

    /// <summary>A template at the address <paramref name="node"/> gives, in the catalog <paramref name="catalogNode"/> names.</summary>
    public AssetReference Template(YamlNode node, YamlNode? catalogNode, string what) => CheckTemplate(node, what, Asset(node, catalogNode));

    private static AssetReference CheckTemplate(YamlNode node, string what, AssetReference reference)
    {
        if (reference.IsLooseFile)
            throw new YamlException(node, $"A {what} is a template: give its 'asset' address and its 'catalog'");
        return reference;
    }
}
