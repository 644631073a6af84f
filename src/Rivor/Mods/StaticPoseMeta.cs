namespace Rivor.Mods;

/// <summary>A pose of a package character made of sprite parts: its groups of parts, in their order.</summary>
public sealed class StaticPoseMeta : CharacterPlacementMeta
{
    public StaticPoseMeta(string id) : base(id)
    {
    }

    public MetaCollection<StaticGroupMeta> Groups { get; } = new();
}
