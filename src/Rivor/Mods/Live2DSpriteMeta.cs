using Rivor.Game;

namespace Rivor.Mods;

/// <summary>A package layered-model character: poses with skins, animation layers and short names.</summary>
public sealed class Live2DSpriteMeta : PackageCharacterMeta<Live2DPoseMeta>
{
    public Live2DSpriteMeta(string id) : base(id)
    {
    }

    public ResourceMetaCollection<AnimationLayerMeta> AnimationLayers { get; } = new();

    /// <summary>The default pose's default skin, else the default short name's model, else none.</summary>
    public ICharacterAssetKey? GetDefaultKey()
    {
        if (DefaultPose is not null && Poses.TryGetValue(DefaultPose, out var pose)
            && pose.DefaultSkin is not null && pose.Skins.TryGetValue(pose.DefaultSkin, out var skin))
            return skin.AssetKey;
        return DefaultShortnameEntry?.AssetKey;
    }
}
