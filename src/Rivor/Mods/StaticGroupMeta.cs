namespace Rivor.Mods;

/// <summary>A group of sprite parts of a pose (hair, clothes ...): at most one part of it is shown.</summary>
public sealed class StaticGroupMeta : IMetaEntry
{
    public StaticGroupMeta(string id, string? defaultPart = null)
    {
        Id = id;
        DefaultPart = defaultPart;
    }

    public string Id { get; }
    public ResourceMetaCollection<StaticPartMeta> Parts { get; } = new();
    public string? DefaultPart { get; }
}
