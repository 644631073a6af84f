using System.Numerics;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game.Commands;

namespace Rivor.Game;

public sealed partial class CharactersC
{
    private Canvas m_removeCanvas = null!;
    private Transform m_removeInstances = null!;
    private Camera? m_mainCamera;
    private Camera? m_bgCurrentCamera;
    private Camera? m_bgNextCamera;
    private RivorEventListenerAsync<BgIsChanging>? m_bgChangeHandler;

    internal Canvas RemoveCanvas => m_removeCanvas;

    internal Transform RemoveInstances => m_removeInstances;

    internal int PendingCount
    {
        get
        {
            lock (MetaLock)
                return PendingMeta.Count;
        }
    }

    /// <summary>The cameras of the background's layers, which draw the old and the new background while it changes.</summary>
    private void FindBackgroundCameras()
    {
        if ((Root as Component)?.GameObject.GetComponentInChildren<BackgroundC>(true) is not { } background)
            return;
        m_bgCurrentCamera = background.CurrentLayer.Camera;
        m_bgNextCamera = background.NextLayer.Camera;
    }

    private void SubscribeBgChange(RivorEventListenerAsync<BgIsChanging> handler)
    {
        if (m_bgChangeHandler is { } old)
            Events.Unsubscribe(old);
        m_bgChangeHandler = handler;
        Events.Subscribe(handler);
    }

    private void UnsubscribeBgChange()
    {
        if (m_bgChangeHandler is { } old)
            Events.Unsubscribe(old);
        m_bgChangeHandler = null;
    }

    /// <summary>
    /// A background change with shows: the characters on stage leave with the old background and the shown ones come
    /// with the new one, drawn with it under the background's own transition.
    /// </summary>
    private async Task HandleBgCharsMixCmd(object? sender, CommandExecution<WithBgCharsMix> e)
    {
        var mix = e.Command!;
        try
        {
            await WaitForBGToTransit(e.Token);
            m_bgName = mix.SceneCmd.BgPrefabRef?.GetID().GetName();
            SetSpritesColor(GetSpritesColorFromSceneCmd(mix.SceneCmd));
            EnableRemoveCanvas(true);
            await MoveSpawnedToRemoveCanvasAndClrMeta(e.Token);
            MoveSpawnCanvasToBgCamera(true);
            await Task.WhenAll(mix.ShowCmds.Select(s => CreateSpawnTask(s.Parameters, null, e.Token)));
            await AwaitableExt.SkipFrames(1, FramePoint.Update, e.Token);
        }
        finally
        {
            // Also after a failure: the end of the change puts both canvases back, and the background never waits forever.
            SubscribeBgChange(BgTransitionCharMixHandler);
            mix.BgChangeIsAllowed = true;
        }
    }

    private void HandleBgCharsMixPreInvoke(object? sender, CommandExecution<WithBgCharsMix> e) => e.Command!.BgChangeIsAllowed = false;

    private async Task BgTransitionCharMixHandler(object? sender, BgIsChanging e)
    {
        if (e.IsChanging)
        {
            MoveRemoveCanvasToBgCamera(true);
            await SetBlinkAndBreathState(false, false);
            return;
        }
        ClearPendingMeta();
        await SetBlinkAndBreathState(true, false);
        EnableRemoveCanvas(false);
        MoveCanvasesToBgCameras(false);
        SubscribeBgChange(BgTransitionHandlerDefault);
    }

    /// <summary>Every character on stage leaves with the old background; they are freed when the change ends.</summary>
    private async Task BgTransitionHandlerDefault(object? sender, BgIsChanging e)
    {
        if (e.IsChanging)
        {
            lock (MetaLock)
            {
                if (Meta.Count == 0)
                    return;
            }
            EnableRemoveCanvas(true);
            MoveRemoveCanvasToBgCamera(true);
            await MoveSpawnedToRemoveCanvasAndClrMeta(CancellationToken.None);
            await SetBlinkAndBreathState(false, false);
            return;
        }
        bool pending;
        lock (MetaLock)
            pending = PendingMeta.Count > 0;
        if (pending)
        {
            EnableRemoveCanvas(false);
            MoveRemoveCanvasToBgCamera(false);
            ClearPendingMeta();
        }
        await SetBlinkAndBreathState(true, false);
    }

    /// <summary>Moves every character on stage, held, under the remove canvas and empties the stage.</summary>
    private async Task MoveSpawnedToRemoveCanvasAndClrMeta(CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, ClearToken.GetToken());
        if (!await MetaMutex.WaitAsyncSuppressThrow(linked.Token))
            return;
        try
        {
            try
            {
                await WaitForCharsToTransit(linked.Token);
            }
            catch (OperationCanceledException) when (!token.IsCancellationRequested)
            {
                return;
            }
            Task[] holds;
            lock (MetaLock)
            {
                PendingMeta.AddRange(Meta.Values);
                holds = Meta.Values.Select(m => m.Mutex.WaitAsync(SceneToken)).ToArray();
            }
            await Task.WhenAll(holds);
            foreach (var meta in PendingMeta)
            {
                if (meta.Renderer is not { } renderer)
                    continue;
                // The same place on the remove canvas as on the spawn canvas: the remove canvas may not have been placed
                // in front of its camera yet, so world coordinates would mean nothing there.
                var transform = renderer.Transform;
                var x = transform.LocalPosition.X;
                transform.SetParent(m_removeInstances, false);
                transform.LocalPosition = new Vector3(x, 0, 0);
                transform.LocalScale = Vector3.One;
            }
            lock (MetaLock)
            {
                Meta.Clear();
                Layers.Clear();
            }
            m_charsInfoStateCache.SetDirty();
            m_layersStateCache.SetDirty();
        }
        finally
        {
            MetaMutex.Release();
        }
    }

    /// <summary>Frees the characters that left with an old background.</summary>
    private void ClearPendingMeta()
    {
        CharacterMeta[] pending;
        lock (MetaLock)
        {
            pending = PendingMeta.ToArray();
            PendingMeta.Clear();
        }
        foreach (var meta in pending)
            FreeMeta(meta);
    }

    private void SetCanvasesWorldMode(bool state)
    {
        var mode = state ? CanvasRenderMode.WorldSpace : CanvasRenderMode.ScreenSpaceCamera;
        m_spawnCanvas.RenderMode = mode;
        m_removeCanvas.RenderMode = mode;
    }

    private void MoveSpawnCanvasToBgCamera(bool state) => m_spawnCanvas.WorldCamera = state && m_bgNextCamera is not null ? m_bgNextCamera : m_mainCamera;

    private void MoveRemoveCanvasToBgCamera(bool state) => m_removeCanvas.WorldCamera = state && m_bgCurrentCamera is not null ? m_bgCurrentCamera : m_mainCamera;

    private void MoveCanvasesToBgCameras(bool state)
    {
        MoveSpawnCanvasToBgCamera(state);
        MoveRemoveCanvasToBgCamera(state);
    }

    private void EnableRemoveCanvas(bool state)
    {
        if (m_removeCanvas.GameObject.ActiveSelf != state)
            m_removeCanvas.GameObject.SetActive(state);
    }

    private void EnableSpawnCanvas(bool state)
    {
        if (m_spawnCanvas.GameObject.ActiveSelf != state)
            m_spawnCanvas.GameObject.SetActive(state);
    }

    private async Task WaitForBGToTransit(CancellationToken token)
    {
        while (m_backgroundProps.IsTransiting)
            await AwaitableExt.SkipFrames(1, FramePoint.Update, token);
    }

    /// <summary>Lets running transitions end, at most two seconds; a clear of the stage ends the wait quietly.</summary>
    private async Task WaitForCharsToTransit(CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(ClearToken.GetToken(), token);
        float waited = 0;
        try
        {
            while (TransitingCharacters >= 1 && waited <= TransitionAwaitTimeout)
            {
                waited += TimeGetter.GetDelta();
                await AwaitableExt.SkipFrames(1, FramePoint.Update, linked.Token);
            }
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
        }
        token.ThrowIfCancellationRequested();
    }
}
