using Rivor.AssetsManagment;
using Rivor.Engine.Scenes;

namespace Rivor.Collections;

/// <summary>A picture of the collections, static or animated.</summary>
public class CgInfo : CollectionItemWithVariations
{
    /// <summary>The name the gallery looks the display text up by.</summary>
    public string Name;

    public CgType CgType;

    public CgCollection Variations;

    /// <summary>Display text per language; given by packages only.</summary>
    public SingleTranslation? Translation;

    /// <summary>The template of an animated picture, given by packages only; else the picture is found by its id.</summary>
    public IAssetKey<GameObject>? AssetKey;

    public CgInfo(string id, string name, CgType cgType, CgCollection? variations, IAssetKey<GameObject>? assetKey) : base(id)
    {
        Name = name;
        CgType = cgType;
        Variations = variations ?? new CgCollection();
        AssetKey = assetKey;
    }

    public override string[] GetVariationsIDs() => Variations.Keys;
}
