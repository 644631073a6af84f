using Rivor.AssetsManagment.Handles;
using Rivor.Engine.Rendering;

namespace Rivor.AssetsManagment.Keys;

/// <summary>
/// A sprite cut at run time from the whole of a texture that another key loads. Its identity holds the texture
/// key's whole identity and the pixels per unit, so equal paths of two packages are two sprites.
/// </summary>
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
