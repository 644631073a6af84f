/*
 * Keeps an ordered list of sprites cut from one shared texture. A sprite's index is its place in
 * that list, and Add only appends, so indices already handed out stay valid. Each Add also signals
 * TextLayoutInputs.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Text;

/// <summary>Pictures drawn inline by sprite tags, found by name or index, all from one texture.</summary>
public sealed class TextSpriteAsset : Asset
{
    private readonly List<TextSprite> m_sprites = new();

    public TextSpriteAsset(string name, Texture2D texture) : base(name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
    }

    public Texture2D Texture { get; }
    public int TextureWidth => Texture.Width;
    public int TextureHeight => Texture.Height;
    public IReadOnlyList<TextSprite> Sprites => m_sprites;

    public TextSpriteAsset Add(TextSprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        m_sprites.Add(sprite);
        TextLayoutInputs.Changed();
        return this;
    }

    public int IndexOf(string name)
    {
        // Add accepts duplicate names, so this scan in list order returns the sprite added first;
        // case is ignored.
        for (var i = 0; i < m_sprites.Count; i++)
            if (string.Equals(m_sprites[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return i;
        return -1;
    }

    public override string ToString() => Name;
}
