using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Video;

namespace Rivor.SplashScreen;

/// <summary>
/// How the splash screen loads and gives back what it shows, by catalog address: the content catalog unless a test
/// gives its own. Each load is held until <see cref="Release"/> of its address.
/// </summary>
public class SplashAssets
{
    private readonly Dictionary<string, Action> m_held = new(StringComparer.Ordinal);

    public virtual Task<SpriteAtlas> LoadAtlas(string address) => Load<SpriteAtlas>(address);

    public virtual Task<Sprite> LoadSprite(string address) => Load<Sprite>(address);

    public virtual Task<ObjectTemplate> LoadTemplate(string address) => Load<ObjectTemplate>(address);

    /// <summary>The engine ships no video decoder: a clip is the game's own to bring.</summary>
    public virtual Task<VideoClip> LoadVideo(string address) => Load<VideoClip>(address);

    public virtual void Release(string? address)
    {
        if (address is not null && m_held.Remove(address, out var release))
            release();
    }

    private async Task<T> Load<T>(string address)
    {
        var operation = AssetSystem.Main.Load<T>(address);
        try
        {
            var asset = await operation;
            Release(address);
            m_held[address] = operation.Release;
            return asset;
        }
        catch
        {
            operation.Release();
            throw;
        }
    }
}
