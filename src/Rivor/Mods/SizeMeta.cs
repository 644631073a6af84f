namespace Rivor.Mods;

/// <summary>A named scale, with the positions that hold while it is used.</summary>
public sealed record SizeMeta(string Id, Vector2Nullable Scale, ResourceMetaCollection<PositionMeta> PositionsOverrides) : IMetaEntry
{
    public SizeMeta(string id, Vector2Nullable scale) : this(id, scale, new ResourceMetaCollection<PositionMeta>())
    {
    }
}
