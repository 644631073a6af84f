using System.Numerics;
using Rivor.Engine;
using Rivor.Game.Characters;

namespace Rivor.Game;

/// <summary>
/// Preset tables a scenario carries: characters, the default placements, colours and variables. The parser gives
/// none, so a scenario of this system has empty tables; the lookups answer from whatever was given.
/// </summary>
public sealed class ScenarioPresets
{
    public ScenarioPresets(IReadOnlyDictionary<string, object?>? variables = null)
        : this(null, null, null, variables)
    {
    }

    public ScenarioPresets(IReadOnlyDictionary<string, CharacterPreset>? charactersPresets, CharacterDefaultPreset? characterDefaultPreset,
        IReadOnlyDictionary<string, Color32>? colors, IReadOnlyDictionary<string, object?>? variables)
    {
        CharactersPresets = charactersPresets is null ? new() : new(charactersPresets, StringComparer.Ordinal);
        CharacterDefaultPreset = characterDefaultPreset ?? new CharacterDefaultPreset();
        Colors = colors is null ? new() : new(colors, StringComparer.Ordinal);
        Variables = variables;
    }

    public Dictionary<string, CharacterPreset> CharactersPresets { get; }

    public CharacterDefaultPreset CharacterDefaultPreset { get; }

    public Dictionary<string, Color32> Colors { get; }

    /// <summary>The given variables, or none.</summary>
    public IReadOnlyDictionary<string, object?>? Variables { get; }

    public bool TryGetCharacterDefaultModel(string charId, out ICharacterAssetKey? model)
    {
        model = CharactersPresets.TryGetValue(charId, out var preset) ? preset.DefaultModelRef : null;
        return model is not null;
    }

    /// <summary>
    /// The character preset's position (with the default preset's x when it gives only a y), else the default
    /// preset's position of that name.
    /// </summary>
    public bool TryGetCharacterPosition(string charId, string positionName, string? sizeName, BuildLive2DCharacterAssetKey? modelRef,
        out Vector2 position)
    {
        float[]? own = CharactersPresets.TryGetValue(charId, out var preset)
            ? preset.GetPosition(positionName, sizeName, modelRef?.ModelId, modelRef?.SkinId)
            : null;
        if (own is { Length: >= 2 })
        {
            position = new Vector2(own[0], own[1]);
            return true;
        }
        if (!CharacterDefaultPreset.Positions.TryGetValue(positionName, out var fallback))
        {
            position = default;
            return false;
        }
        position = own is { Length: 1 } ? new Vector2(fallback.X, own[0]) : fallback;
        return true;
    }

    public bool TryGetCharacterSize(string charId, string sizeName, BuildLive2DCharacterAssetKey? modelRef, out Vector2 size)
    {
        if (CharactersPresets.TryGetValue(charId, out var preset)
            && preset.GetSize(sizeName, modelRef?.ModelId, modelRef?.SkinId) is { Length: >= 2 } own)
        {
            size = new Vector2(own[0], own[1]);
            return true;
        }
        return CharacterDefaultPreset.Sizes.TryGetValue(sizeName, out size);
    }
}
