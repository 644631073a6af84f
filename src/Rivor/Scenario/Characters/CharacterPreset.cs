namespace Rivor.Game.Characters;

/// <summary>The preset of one built-in character: models and skins, short names, and positions and sizes per level.</summary>
public sealed class CharacterPreset : CharacterPlacementTables
{
    public Dictionary<string, CharacterModelInfo> Models { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, ICharacterAssetKey> ModelsShort { get; } = new(StringComparer.Ordinal);
    public ICharacterAssetKey? DefaultModelRef { get; set; }

    /// <summary>
    /// The most specific position of that name: the skin at the size, the skin, the model at the size, the model,
    /// the preset at the size, the preset. A one-value entry met first gives the y of the first two-value entry
    /// below it; found alone it is returned as it is.
    /// </summary>
    public float[]? GetPosition(string positionName, string? sizeName, string? modelId, string? skinId)
    {
        var search = new PositionSearch();
        if (modelId is not null && Models.TryGetValue(modelId, out var model))
        {
            if (skinId is not null && model.Skins.TryGetValue(skinId, out var skin)
                && (search.Merge(skin.SizePosition(sizeName, positionName)) || search.Merge(skin.OwnPosition(positionName))))
                return search.Result;
            if (search.Merge(model.SizePosition(sizeName, positionName)) || search.Merge(model.OwnPosition(positionName)))
                return search.Result;
        }
        if (search.Merge(SizePosition(sizeName, positionName)) || search.Merge(OwnPosition(positionName)))
            return search.Result;
        return search.Partial;
    }

    /// <summary>The skin's size, else the model's, else the preset's (which may be none).</summary>
    public float[]? GetSize(string sizeName, string? modelId, string? skinId)
    {
        if (modelId is not null && Models.TryGetValue(modelId, out var model))
        {
            if (skinId is not null && model.Skins.TryGetValue(skinId, out var skin) && skin.SizeValue(sizeName) is { } skinSize)
                return skinSize;
            if (model.SizeValue(sizeName) is { } modelSize)
                return modelSize;
        }
        return SizeValue(sizeName);
    }

    private sealed class PositionSearch
    {
        public float[]? Partial;
        public float[]? Result;

        public bool Merge(float[]? candidate)
        {
            if (candidate is null || candidate.Length != 2)
            {
                if (candidate is { Length: 1 } && Partial is null)
                    Partial = candidate;
                return false;
            }
            Result = Partial is null ? candidate : new[] { candidate[0], Partial[0] };
            return true;
        }
    }
}
