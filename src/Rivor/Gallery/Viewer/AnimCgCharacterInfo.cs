using System.Diagnostics.CodeAnalysis;
using Rivor.Game;

namespace Rivor.Gallery.Viewer;

/// <summary>One character of an animated picture with its playlist per variation.</summary>
public sealed class AnimCgCharacterInfo
{
    private readonly AnimCgCharacterAnimVariation[]? m_variations;

    public AnimCgCharacterInfo(Character? character, AnimCgCharacterAnimVariation[]? variations)
    {
        Character = character;
        m_variations = variations;
    }

    public Character? Character { get; internal set; }

    /// <summary>The character's path below the picture's root, until it is looked up.</summary>
    internal string? CharacterPath { get; set; }

    public AnimCgCharacterAnimVariation[] Variations => m_variations ?? [];

    public bool TryFindVariationById(string id, [NotNullWhen(true)] out AnimCgCharacterAnimVariation? variation)
    {
        foreach (var entry in Variations)
        {
            if (string.Equals(entry.VariationId, id, StringComparison.Ordinal))
            {
                variation = entry;
                return true;
            }
        }
        variation = null;
        return false;
    }
}
