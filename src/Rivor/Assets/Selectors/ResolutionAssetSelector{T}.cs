/*
 * Applies the preset choice of ResolutionAssetSelector to typed references by calling its Pick, so
 * both selectors follow one rule. The overload without a size reads the current Screen values at
 * each call, so nothing is remembered.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;

namespace Rivor.Game;

/// <summary>Picks a reference to a <typeparamref name="T"/> by screen size.</summary>
[Serializable]
public class ResolutionAssetSelector<T>
{
    public AssetReference<T>? DefaultReference;
    public KVP<ResolutionAssetSelector.ResolutionPreset, AssetReference<T>>[] ResolutionReferences = [];

    public AssetReference<T>? GetReference(bool throwIfNotFound = true) => GetReference(Screen.Width, Screen.Height, throwIfNotFound);

    public AssetReference<T>? GetReference(int width, int height, bool throwIfNotFound = true) =>
        ResolutionAssetSelector.Pick(ResolutionReferences, DefaultReference, width, height, throwIfNotFound);
}
