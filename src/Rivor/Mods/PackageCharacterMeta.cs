namespace Rivor.Mods;

/// <summary>A package character with poses: the lookups that search the pose first, then the character.</summary>
public abstract class PackageCharacterMeta<TPose> : CharacterPlacementMeta where TPose : CharacterPlacementMeta
{
    protected PackageCharacterMeta(string id) : base(id)
    {
    }

    public ResourceMetaCollection<TPose> Poses { get; } = new();
    public ResourceMetaCollection<ShortnameMeta> Shortnames { get; } = new();
    public string? DefaultShortname { get; set; }
    public string? DefaultPose { get; set; }

    private TPose? PoseOf(string poseName) =>
        poseName.Length > 0 && Poses.TryGetValue(poseName, out var pose) ? pose : null;

    public bool TryGetSize(string sizeName, out Vector2Nullable value, string poseName = "") =>
        PoseOf(poseName) is { } pose && pose.TryGetOwnSize(sizeName, out value) || TryGetOwnSize(sizeName, out value);

    /// <summary>The pose's size override, the pose's position, the character's size override, the character's position.</summary>
    public bool TryGetPosition(string positionName, out Vector2Nullable value, string poseName = "", string sizeName = "")
    {
        if (PoseOf(poseName) is { } pose
            && (pose.TryGetOverride(positionName, sizeName, out value) || pose.TryGetOwnPosition(positionName, out value)))
            return true;
        return TryGetOverride(positionName, sizeName, out value) || TryGetOwnPosition(positionName, out value);
    }

    /// <summary>The tint of that name: the pose's first, then the character's.</summary>
    public bool TryGetSpritesColor(string name, string poseName, out Engine.Color32 color)
    {
        SpritesColorMeta? entry = null;
        var found = PoseOf(poseName) is { } pose && pose.SpritesColors.TryGetValue(name, out entry)
                    || SpritesColors.TryGetValue(name, out entry);
        color = found ? entry!.Color : default;
        return found;
    }

    protected ShortnameMeta? DefaultShortnameEntry =>
        DefaultShortname is not null && Shortnames.TryGetValue(DefaultShortname, out var entry) ? entry : null;
}
