namespace Rivor.Engine.Assets;

/// <summary>One asset of a catalog: its address, kind and labels, and the store its bytes are read from.</summary>
public sealed class CatalogEntry
{
    public CatalogEntry(string address, AssetKind kind, IReadOnlyList<string> labels, IContentStore store)
    {
        Address = address;
        Kind = kind;
        Labels = labels;
        Store = store;
    }

    public string Address { get; }

    public AssetKind Kind { get; }

    public IReadOnlyList<string> Labels { get; }

    public IContentStore Store { get; }

    public override string ToString() => $"{Address} ({Kind.Name})";
}
