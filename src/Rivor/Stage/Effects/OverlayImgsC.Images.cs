using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game.Commands;

namespace Rivor.Game;

public sealed partial class OverlayImgsC
{
    /// <summary>Shows an image under an alias; a shown alias fades its image out and the (same or new) one in.</summary>
    public async Task SpawnOverlayImg(string alias, IOverlayImgAssetKey imgRef, float fadeDuration, OverlayImgSpawnParams spawnParams,
        CancellationToken token)
    {
        ImgMeta meta;
        bool imageChanged = false;
        await m_metaMutex.WaitAsync(token);
        try
        {
            var table = m_imgsMeta ?? throw new InvalidOperationException("The overlay images are not initialised");
            if (table.TryGetValue(alias, out var known))
            {
                meta = known;
                meta.Token.CancelToken();
                // The saved placement is the one used below, names and values together, so a restore puts the image back there.
                var stored = meta.SpawnParams;
                meta.SpawnParams = new OverlayImgSpawnParams
                {
                    Position = spawnParams.HasPosition ? spawnParams.Position : stored.Position,
                    PositionName = spawnParams.HasPosition ? spawnParams.PositionName : stored.PositionName,
                    Size = spawnParams.HasSize ? spawnParams.Size : stored.Size,
                    SizeName = spawnParams.HasSize ? spawnParams.SizeName : stored.SizeName,
                };
                imageChanged = !Equals(meta.ImgRef, imgRef);
                meta.ImgRef = imgRef;
            }
            else
            {
                meta = new ImgMeta(alias, imgRef, spawnParams);
                lock (m_imgsMetaLock)
                    table.Add(alias, meta);
            }
            MarkStateDirty();
        }
        finally
        {
            m_metaMutex.Release();
        }

        using var task = CancellationTokenSource.CreateLinkedTokenSource(token, meta.Token.GetToken(), m_overlayImageToken.GetToken());
        var instantSkip = GameHelpers.Instance?.GetCurrentSkipToken(SkipTokenType.Instant) ?? default;
        using var skip = CancellationTokenSource.CreateLinkedTokenSource(task.Token, instantSkip);
        await meta.Mutex.WaitAsync(task.Token);
        try
        {
            if (meta.Instance is { } shown)
            {
                await FadeAlpha(shown, 0, fadeDuration, skip.Token);
                task.Token.ThrowIfCancellationRequested();
                OverlayImgTint.Of(shown).Alpha = 0;
                if (imageChanged)
                {
                    m_pool.Free(shown);
                    meta.Instance = null;
                }
            }
            var instance = meta.Instance ?? await m_pool.Get(imgRef);
            meta.Instance = instance;
            instance.Transform.SetParent(m_imageContainer, true);
            instance.Transform.SetLayerRecursively(EffectsLayer);
            SortInStage(instance);
            OverlayImgTint.Of(instance).Alpha = 0;
            Place(instance.Transform, spawnParams);
            await FadeAlpha(instance, 1, fadeDuration, skip.Token);
            task.Token.ThrowIfCancellationRequested();
            OverlayImgTint.Of(instance).Alpha = 1;
        }
        finally
        {
            meta.Mutex.Release();
        }
    }

    private void Place(Transform instance, OverlayImgSpawnParams spawnParams)
    {
        if (spawnParams.HasPosition && spawnParams.GetPosition() is { } position)
        {
            var world = position.WorldPosition;
            var local = m_imageContainer.InverseTransformPoint(new Vector3(world.X, world.Y, 0));
            instance.LocalPosition = local;
        }
        // A zero depth scale would make the transform impossible to invert for anything placed below it.
        if (spawnParams.HasSize && spawnParams.GetSize() is { } size)
            instance.LocalScale = new Vector3(size.X, size.Y, 1);
    }

    /// <summary>Fades the alias's image out and hands it back to the pool; an unknown alias does nothing.</summary>
    public async Task RemoveOverlayImg(string alias, float fadeDuration, CancellationToken token)
    {
        ImgMeta? meta;
        await m_metaMutex.WaitAsync(token);
        try
        {
            lock (m_imgsMetaLock)
                if (m_imgsMeta is null || !m_imgsMeta.Remove(alias, out meta))
                    return;
            MarkStateDirty();
        }
        finally
        {
            m_metaMutex.Release();
        }

        meta.Token.CancelToken();
        await meta.Mutex.WaitAsync(token);
        try
        {
            if (meta.Instance is { } instance)
            {
                var instantSkip = GameHelpers.Instance?.GetCurrentSkipToken(SkipTokenType.Instant) ?? default;
                using (var task = CancellationTokenSource.CreateLinkedTokenSource(token, instantSkip))
                    await FadeAlpha(instance, 0, fadeDuration, task.Token);
                token.ThrowIfCancellationRequested();
                OverlayImgTint.Of(instance).Alpha = 0;
            }
        }
        finally
        {
            if (meta.Instance is { } instance && instance.IsAlive())
                m_pool.Free(instance);
            meta.Instance = null;
            meta.Mutex.Release();
            meta.Dispose();
        }
    }

    /// <summary>Ends every show and hands every image back to the pool at once.</summary>
    public async Task RemoveAllOverlayImgs(CancellationToken token)
    {
        m_overlayImageToken.CancelToken();
        await m_metaMutex.WaitAsync(token);
        try
        {
            if (m_imgsMeta is null)
                return;
            lock (m_imgsMetaLock)
            {
                foreach (var meta in m_imgsMeta.Values)
                {
                    if (meta.Instance is { } instance && instance.IsAlive())
                        m_pool.Free(instance);
                    meta.Dispose();
                }
                m_imgsMeta.Clear();
            }
            m_stateCache.Clear();
            m_imgsStateCache.Clear();
        }
        finally
        {
            m_metaMutex.Release();
        }
    }

    // Stops where it is when cancelled, without an error: the callers decide from their own tokens.
    private static async Task FadeAlpha(GameObject instance, float target, float duration, CancellationToken token)
    {
        var tint = OverlayImgTint.Of(instance);
        try
        {
            await Lerp.Float(a => tint.Alpha = a, tint.Alpha, target, duration, cancellationToken: token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    // The images lie over the colour wash: their templates' orders count from ImagesOrder (once, as instances come back from the pool).
    /// <summary>
    /// An image whose template puts it on a layer of the stage (the sky's "Effects") keeps that layer, behind the
    /// characters; any other is drawn in front of the characters, above the colour overlay.
    /// </summary>
    private static void SortInStage(GameObject instance)
    {
        foreach (var renderer in instance.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer.SortingLayerName is not (SortingLayer.DefaultName or "" or OverlaysLayer))
                continue;
            renderer.SortingLayerName = OverlaysLayer;
            if (renderer.SortingOrder < ImagesOrder)
                renderer.SortingOrder += ImagesOrder;
        }
    }
}
