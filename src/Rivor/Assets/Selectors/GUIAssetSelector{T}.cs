using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>Picks a reference to a <typeparamref name="T"/> by GUI layout variant, with a default.</summary>
[Serializable]
public class GUIAssetSelector<T>
{
    public AssetReference<T>? DefaultReference;
    public KVP<GUIType, AssetReference<T>>[] GUITypedReferences = [];

    public AssetReference<T>? GetReference(GUIType guiType, bool throwIfNotFound = true)
    {
        var found = AssetReferenceCheck.FirstUsable(GUITypedReferences, k => k == guiType);
        return AssetReferenceCheck.FoundOrDefault(found, DefaultReference, throwIfNotFound,
            () => $"No valid asset reference of type '{typeof(T).Name}' was provided for gui '{guiType}'");
    }
}
