using Rivor.Engine.Assets;

namespace Rivor.Engine.Rendering;

/// <summary>Named sprites cut from one picture, loaded as one asset (docs/sprite-atlas.md).</summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Dictionary<string, Sprite> m_sprites;

    public SpriteAtlas(string name, IReadOnlyDictionary<string, Sprite> sprites) : base(name) =>
        m_sprites = new Dictionary<string, Sprite>(sprites, StringComparer.Ordinal);

    public int SpriteCount => m_sprites.Count;

    public IEnumerable<string> Names => m_sprites.Keys;

    /// <summary>The sprite of that name; none when the atlas has no such sprite.</summary>
    public Sprite? GetSprite(string name) => m_sprites.GetValueOrDefault(name);
}
