namespace Rivor.Engine.Assets;

/// <summary>One asset of a catalog: its address, kind and labels, and the store its bytes are read from.</summary>
public sealed class CatalogEntry
{
    private AssetKind m_kind;
    private int m_kindVersion;

    public CatalogEntry(string address, AssetKind kind, IReadOnlyList<string> labels, IContentStore store)
    {
        Address = address;
        m_kind = kind;
        m_kindVersion = AssetTypeTable.Version;
        Labels = labels;
        Store = store;
    }

    public string Address { get; }

    /// <summary>
    /// The entry's kind, looked up again by its word when the kind table changed, so a kind the game registers
    /// after the catalog was built (its own asset types) applies to the entries already made.
    /// </summary>
    public AssetKind Kind
    {
        get
        {
            var version = AssetTypeTable.Version;
            if (version != m_kindVersion)
            {
                m_kind = AssetTypeTable.GetByName(m_kind.Name);
                m_kindVersion = version;
            }
            return m_kind;
        }
    }

    public IReadOnlyList<string> Labels { get; }

    public IContentStore Store { get; }

    public override string ToString() => $"{Address} ({Kind.Name})";
}
