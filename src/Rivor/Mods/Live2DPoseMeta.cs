namespace Rivor.Mods;

/// <summary>A pose of a package layered-model character: its skins and its own animation layers.</summary>
public sealed class Live2DPoseMeta : CharacterPlacementMeta
{
    public Live2DPoseMeta(string id) : base(id)
    {
    }

    public ResourceMetaCollection<Live2DSkinMeta> Skins { get; } = new();
    public ResourceMetaCollection<AnimationLayerMeta> AnimationLayers { get; } = new();
    public string? DefaultSkin { get; set; }
}
