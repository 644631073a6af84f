/*
 * Walks the presets from the last to the first and takes the first usable one no larger than the
 * given size, so presets belong in ascending order. Both the typed and the untyped selector end in
 * Pick.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;

namespace Rivor.Game;

/// <summary>Picks an untyped reference by screen size: the last listed preset that fits, else the default.</summary>
[Serializable]
public class ResolutionAssetSelector
{
    [Serializable]
    public class ResolutionPreset
    {
        public int Width;
        public int Height;

        public bool Fits(int width, int height) => Width <= width && Height <= height;
    }

    public AssetReference? DefaultReference;
    public KVP<ResolutionPreset, AssetReference>[] ResolutionReferences = [];

    public AssetReference? GetReference(bool throwIfNotFound = true) => GetReference(Screen.Width, Screen.Height, throwIfNotFound);

    public AssetReference? GetReference(int width, int height, bool throwIfNotFound = true) =>
        Pick(ResolutionReferences, DefaultReference, width, height, throwIfNotFound);

    internal static TRef? Pick<TRef>(KVP<ResolutionPreset, TRef>[]? entries, TRef? fallback, int width, int height, bool throwIfNotFound)
        where TRef : AssetReference
    {
        // With 1280x720 and then 1920x1080 listed, a 1600x900 screen fails the second (1920 >
        // 1600) and gets the first. Enumerable.Reverse rejects null, hence the check before it;
        // the array keeps its order.
        var found = AssetReferenceCheck.FirstUsable(entries is null ? null : Enumerable.Reverse(entries),
            p => p is not null && p.Fits(width, height));
        return AssetReferenceCheck.FoundOrDefault(found, fallback, throwIfNotFound,
            () => $"No valid asset reference was provided for resolution '{width}x{height}'");
    }
}
