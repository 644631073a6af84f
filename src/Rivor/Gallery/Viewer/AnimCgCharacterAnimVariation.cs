using Rivor.Game;

namespace Rivor.Gallery.Viewer;

/// <summary>What one character of an animated picture plays in one variation.</summary>
public sealed class AnimCgCharacterAnimVariation
{
    private CharacterAnimPlayList? m_playlist;

    public AnimCgCharacterAnimVariation(string variationId, CharacterAnimPlayList? playlist)
    {
        VariationId = variationId;
        m_playlist = playlist;
    }

    public string VariationId { get; }

    public CharacterAnimPlayList Playlist => m_playlist ??= new CharacterAnimPlayList();
}
