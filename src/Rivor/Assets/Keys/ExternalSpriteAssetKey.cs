using Rivor.AssetsManagment.Handles;
using Rivor.Engine.Rendering;

namespace Rivor.AssetsManagment.Keys;

/// <summary>A sprite cut at run time from the whole of a texture that another key loads.</summary>
public class ExternalSpriteAssetKey : AssetKey<Sprite>, ISelfLoadingKey<Sprite>
{
    public readonly IAssetKey<Texture2D> TextureKey;
    public readonly int PixelsPerUnit;

    public ExternalSpriteAssetKey(IAssetKey<Texture2D> textureKey, int pixelsPerUnit = 100)
    {
        TextureKey = textureKey;
        PixelsPerUnit = pixelsPerUnit;
    }

    public override string GetAssetKey() => TextureKey.GetAssetKey();

    // The texture key's whole identity takes part, so equal paths of two packages are two sprites.
    public override int GetHashCode() => HashCode.Combine(typeof(Sprite), AssetKeyIdentity.GetHashCode(TextureKey), PixelsPerUnit);

    public override bool Equals(IAssetKey? other) =>
        other is ExternalSpriteAssetKey sprite && sprite.PixelsPerUnit == PixelsPerUnit
        && AssetKeyIdentity.Equals(sprite.TextureKey, TextureKey);

    public override bool Equals(IAssetKey<Sprite>? other) => Equals((IAssetKey?)other);

    public override bool Equals(AssetKey<Sprite>? other) => Equals((IAssetKey?)other);

    public async Task<IAssetHandle<Sprite>> LoadAssetAsync()
    {
        var textureHandle = await AssetsManager.LoadAssetHandleAsync(TextureKey);
        var texture = textureHandle.GetAsset()
                      ?? throw new InvalidOperationException($"Texture '{TextureKey.GetAssetKey()}' was not loaded");
        var sprite = Sprite.Create(texture, PixelsPerUnit);
        return new ExternalAssetHandle<Sprite>(sprite, [textureHandle]);
    }

    async Task<IAssetHandle> ISelfLoadingKey.LoadAssetAsync() => await LoadAssetAsync();

    public bool KeyIsValid() => AssetsManager.KeyIsValid(TextureKey);
}
