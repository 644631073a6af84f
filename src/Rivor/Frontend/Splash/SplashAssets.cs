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

    public virtual Task<SpriteAtlas> LoadAtlas(string address) => Load<SpriteAtlas>(address, picture: true);

    public virtual Task<Sprite> LoadSprite(string address) => Load<Sprite>(address, picture: true);

    public virtual Task<ObjectTemplate> LoadTemplate(string address) => Load<ObjectTemplate>(address, picture: false);

    /// <summary>The engine ships no video decoder: a clip is the game's own to bring.</summary>
    public virtual Task<VideoClip> LoadVideo(string address) => Load<VideoClip>(address, picture: false);

    public virtual void Release(string? address)
    {
        if (address is not null && m_held.Remove(address, out var release))
            release();
    }

    private async Task<T> Load<T>(string address, bool picture)
    {
        // A load decodes where it runs: a picture is loaded on a worker, so that its decoding keeps off the frame loop
        // while the screen starts; the asset is still handed out on the caller's thread.
        var (asset, release) = picture ? await Task.Run(() => Loaded<T>(address)) : await Loaded<T>(address);
        Release(address);
        m_held[address] = release;
        return asset;
    }

    private static async Task<(T Asset, Action Release)> Loaded<T>(string address)
    {
        var operation = AssetSystem.Main.Load<T>(address);
        try
        {
            return (await operation, operation.Release);
        }
        catch
        {
            operation.Release();
            throw;
        }
    }
}
