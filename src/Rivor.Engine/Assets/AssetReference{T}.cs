namespace Rivor.Engine.Assets;

/// <summary>A reference restricted to assets of type <typeparamref name="T"/>.</summary>
public class AssetReference<T> : AssetReference
{
    public AssetReference()
    {
    }

    public AssetReference(string assetGuid) : base(assetGuid)
    {
    }

    public override Type AssetType => typeof(T);
}
