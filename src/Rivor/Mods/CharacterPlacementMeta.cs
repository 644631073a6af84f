namespace Rivor.Mods;

/// <summary>
/// The named positions, sizes and sprite tints of a package character or of one of its poses, and the
/// lookups over them that a character and its pose share.
/// </summary>
public abstract class CharacterPlacementMeta : IMetaEntry
{
    protected CharacterPlacementMeta(string id)
    {
        Id = id;
    }

    public string Id { get; }
    public ResourceMetaCollection<PositionMeta> Positions { get; } = new();
    public ResourceMetaCollection<SizeMeta> Scales { get; } = new();
    public ResourceMetaCollection<SpritesColorMeta> SpritesColors { get; } = new();

    /// <summary>The position that holds while the size is used, else the position itself.</summary>
    internal bool TryGetOverride(string positionName, string sizeName, out Vector2Nullable value)
    {
        value = default;
        if (sizeName.Length == 0 || !Scales.TryGetValue(sizeName, out var size)
            || !size.PositionsOverrides.TryGetValue(positionName, out var position))
            return false;
        value = position.Position;
        return true;
    }

    internal bool TryGetOwnPosition(string positionName, out Vector2Nullable value)
    {
        var found = Positions.TryGetValue(positionName, out var position);
        value = found ? position!.Position : default;
        return found;
    }

    internal bool TryGetOwnSize(string sizeName, out Vector2Nullable value)
    {
        var found = Scales.TryGetValue(sizeName, out var size);
        value = found ? size!.Scale : default;
        return found;
    }
}
