/*
 * Turns the overlay into its saved form and back. GetState takes the image list from its own
 * cache, so a colour change does not rebuild it; RestoreState resets everything before showing
 * what was saved.
 */
using Rivor.Game.Commands;

namespace Rivor.Game;

public sealed partial class OverlayImgsC
{
    public OverlayImgsState GetState() => new() { OverlayImgColor = OverlayImgColor, Images = m_imgsStateCache.Get() };

    public OverlayImageState[] GetImgsState()
    {
        lock (m_imgsMetaLock)
            return (m_imgsMeta?.Values ?? Enumerable.Empty<ImgMeta>())
                .Select(m => new OverlayImageState { Alias = m.Alias, AssetID = m.ImgRef.GetID(), SpawnParams = m.SpawnParams })
                .ToArray();
    }

    /// <summary>
    /// The whole state contains the image list, so a changed image makes both caches stale.
    /// </summary>
    private void MarkStateDirty()
    {
        m_imgsStateCache.SetDirty();
        m_stateCache.SetDirty();
    }

    /// <summary>No colour and no image.</summary>
    public async Task SetDefaultState()
    {
        SetOverlayImageColorInstant(s_clear);
        await RemoveAllOverlayImgs(default);
        m_stateCache.Clear();
        m_imgsStateCache.Clear();
    }

    /// <summary>Clears everything, then shows the saved colour and images at once.</summary>
    public async Task RestoreState(OverlayImgsState? state)
    {
        await SetDefaultState();
        if (state is null)
            return;
        SetOverlayImageColorInstant(state.OverlayImgColor);
        var shows = new List<Task>();
        foreach (var image in state.Images ?? [])
        {
            // Ids resolve only through m_loadedAssets, so the preload has to come before the
            // restore; entries with an unknown id or no alias are skipped.
            if (image.Alias is null || image.AssetID is null || !m_loadedAssets.TryGetValue(image.AssetID, out var key))
                continue;
            shows.Add(SpawnOverlayImg(image.Alias, key, 0, image.SpawnParams ?? new OverlayImgSpawnParams(), Root.SceneToken));
        }
        await Task.WhenAll(shows);
    }
}
