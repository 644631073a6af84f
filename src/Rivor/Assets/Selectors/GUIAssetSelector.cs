/*
 * Searches the entries for the asked GUI type, then falls back to DefaultReference, leaving both
 * steps to AssetReferenceCheck.
 */
using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>Picks an untyped reference by GUI layout variant, with a default.</summary>
[Serializable]
public class GUIAssetSelector
{
    public AssetReference? DefaultReference;
    public KVP<GUIType, AssetReference>[] GUITypedReferences = [];

    public AssetReference? GetReference(GUIType guiType, bool throwIfNotFound = true)
    {
        // An entry whose reference is not usable is passed over, so a later one for the same type
        // can win.
        var found = AssetReferenceCheck.FirstUsable(GUITypedReferences, k => k == guiType);
        return AssetReferenceCheck.FoundOrDefault(found, DefaultReference, throwIfNotFound,
            () => $"No valid asset reference was provided for gui '{guiType}'");
    }
}
