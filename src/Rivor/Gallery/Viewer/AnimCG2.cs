using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Gallery.Viewer;

/// <summary>
/// The root of an animated picture: its variations in menu order and what each of its characters plays in each.
/// </summary>
public sealed class AnimCG2 : Component
{
    private string[]? m_variationsIds;
    private AnimCgCharacterInfo[]? m_characters;

    public string DefaultVariationId { get; set; } = string.Empty;

    public string[] VariationsIds
    {
        get => m_variationsIds ??= [];
        set => m_variationsIds = value;
    }

    public AnimCgCharacterInfo[] Characters
    {
        get
        {
            if (m_characters is null)
                return [];
            ResolveCharacters(m_characters);
            return m_characters;
        }
        set => m_characters = value;
    }

    // A template names its characters by their path below the root, which exists only once the whole instance is built.
    private void ResolveCharacters(AnimCgCharacterInfo[] characters)
    {
        foreach (var info in characters)
        {
            if (info.Character is not null || info.CharacterPath is not { } path)
                continue;
            info.Character = Transform.Find(path)?.GetComponent<Game.Character>();
            if (info.Character is null)
                Log.Warning($"The animated picture '{GameObject.Name}' has no character at '{path}'");
            info.CharacterPath = null;
        }
    }
}
