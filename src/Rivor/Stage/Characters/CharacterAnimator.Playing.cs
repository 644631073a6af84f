/*
 * Plays playlists either through a queue or at once. Play enqueues and starts RunQueue, which
 * hands one item at a time to PlayItem; that plays the layers side by side, or jumps to the end
 * poses in static mode, and then merges the item into the current look. The queue is guarded by
 * m_queueLock, while m_animMutex lets only one of the queue, an instant play or a mode change
 * drive the animator. Cancelling m_resetToken is how a newcomer makes the present holder let go.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor.Game;

public sealed partial class CharacterAnimator
{
    /// <summary>
    /// Queues a playlist; completes when it has played to its end or was dropped, fails with cancellation when
    /// <paramref name="token"/> is cancelled first. With <paramref name="overrideQueue"/> the pending plays are dropped
    /// and their persistent-layer entries carried into this one.
    /// </summary>
    public Task Play(CharacterPlaylist playlist, CancellationToken token = default, bool overrideQueue = true)
    {
        // An inactive component queues nothing: PlayInstant merges the playlist into the current
        // look and returns, and Initialize checks and shows it later.
        if (!IsActiveAndEnabled)
            return PlayInstant(playlist);
        // Items are completed while m_queueLock is held; asynchronous continuations keep the
        // awaiting caller's code from running inside that lock.
        var completion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (m_queueLock)
        {
            var merged = new CharacterPlaylist();
            if (overrideQueue)
            {
                // Pending plays are merged oldest first and the new playlist last, so later
                // entries win. With "head" persistent, a pending head = left and a new emotions =
                // smile become one item holding both. The item already playing is not in the queue
                // and is left alone.
                while (m_playQueue.TryDequeue(out var pending))
                {
                    MergePlaylists(merged, pending.PlayList, true);
                    pending.CompletionTask.TrySetResult(false);
                }
            }
            merged.MergeFrom(playlist);
            m_playQueue.Enqueue(new PlayQueueItem(merged, token, completion));
        }
        _ = RunQueue();
        return completion.Task;
    }

    /// <summary>Makes the playlist part of the current look and shows it without animation.</summary>
    public async Task PlayInstant(CharacterPlaylist playlist, CancellationToken token = default)
    {
        // Merged before any wait, so the playlist stays part of the look even when showing it is
        // cancelled or the component is inactive.
        MergePlaylists(m_currentAnimations, playlist, true);
        m_currentAnimationsVerificationRequired = true;
        if (!IsActiveAndEnabled)
            return;
        // Makes the queue or other play holding m_animMutex stop. A further reset during the wait
        // below ends this call without an exception, since another play has taken over.
        m_resetToken.CancelToken();
        var reset = m_resetToken.GetToken();
        if (!await m_animMutex.WaitAsyncSuppressThrow(reset))
            return;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(reset, token);
        try
        {
            var t = linked.Token;
            ClearQueue();
            ResetTriggers();
            if (!m_isReady)
                await WaitUntilReady(t);
            await UpdateModel(t);
            // Checked only after the wait for readiness, when the animator can tell which layers
            // have which states.
            RemoveInvalidPlaylistItems(m_currentAnimations);
            m_currentAnimationsVerificationRequired = false;
            PlayInstantVoid(m_currentAnimations, true);
            await UpdateModel(t);
        }
        finally
        {
            m_animMutex.Release();
        }
    }

    /// <summary>Back to the default look: pending plays are dropped and the default playlist shown instantly.</summary>
    public Task SetDefaults()
    {
        ClearQueue();
        if (m_isReady)
        {
            m_resetToken.CancelToken();
            // Emptied first because PlayInstant merges: entries missing from the defaults would
            // otherwise survive.
            m_currentAnimations.Clear();
            ResetTriggers();
            ResetAnimator();
            ResetLive2DParameters();
            return PlayInstant(m_defaultAnimations);
        }
        // Initialised but not ready, the look is only replaced, for Initialize to show. Before the
        // first initialisation the defaults are not known, so the queue is cleared and nothing
        // else changes.
        if (m_initialized)
        {
            m_currentAnimations.Clear();
            MergePlaylists(m_currentAnimations, m_defaultAnimations, true);
        }
        return Task.CompletedTask;
    }

    private void ClearQueue()
    {
        lock (m_queueLock)
            while (m_playQueue.TryDequeue(out var item))
                item.CompletionTask.TrySetResult(false);
    }

    private async Task RunQueue()
    {
        CancellationToken reset;
        lock (m_queueLock)
        {
            // Test and flag share one lock, so only one loop runs. A call that finds the loop
            // running returns before the reset below and so does not interrupt the item being
            // played.
            if (m_queueIsRunning || m_playQueue.Count == 0 || !m_isReady || !IsActiveAndEnabled)
                return;
            m_resetToken.CancelToken();
            m_queueIsRunning = true;
            reset = m_resetToken.GetToken();
        }
        if (!await m_animMutex.WaitAsyncSuppressThrow(reset))
        {
            // The flag has to be lowered here as well, or no later call could start the queue.
            lock (m_queueLock)
                m_queueIsRunning = false;
            return;
        }

        PlayQueueItem? playing = null;
        try
        {
            await WaitUntilReady(reset);
            while (!reset.IsCancellationRequested)
            {
                lock (m_queueLock)
                {
                    if (!m_playQueue.TryDequeue(out playing))
                        break;
                }
                await PlayItem(playing, reset);
                // Cleared so that a later failure is not reported to an item that has already
                // finished.
                playing = null;
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            // The item being played learns of the failure instead of waiting for ever.
            playing?.CompletionTask.TrySetException(e);
            Log.Exception(e, this);
        }
        finally
        {
            lock (m_queueLock)
                m_queueIsRunning = false;
            m_animMutex.Release();
        }
    }

    private async Task PlayItem(PlayQueueItem item, CancellationToken reset)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(item.Token, reset);
        var token = linked.Token;
        RemoveInvalidPlaylistItems(item.PlayList);
        // Stays null when the item's own token was cancelled, its task then being completed
        // already, or when another exception passes on to RunQueue, which reports it to the item.
        // A reset gives false, a full play true.
        bool? result = null;
        try
        {
            ResetTriggers();
            // Additive states do not carry over from one item to the next.
            ResetAdditiveLayers();
            await UpdateModelOrWaitForEndOfFrame(token);
            switch (m_animMode)
            {
                case CharsAnimMode.Static:
                    PlayInstantVoid(item.PlayList, false);
                    break;
                case CharsAnimMode.Animated:
                    await PlayAnimate(item.PlayList, token);
                    break;
                default:
                    throw new NotImplementedException($"Animation mode {m_animMode}");
            }
            await UpdateModelOrWaitForEndOfFrame(token);
            result = true;
        }
        catch (OperationCanceledException) when (item.Token.IsCancellationRequested)
        {
            item.CompletionTask.TrySetCanceled(item.Token);
        }
        catch (OperationCanceledException)
        {
            result = false;
        }
        finally
        {
            // Merged after playing because PlayAnimate reads the old state of each layer from
            // m_currentAnimations to find its transition. It happens on cancellation too, so the
            // next play starts from this target.
            MergePlaylists(m_currentAnimations, item.PlayList, true);
            if (result is { } played)
                item.CompletionTask.TrySetResult(played);
        }
    }

    private void PlayStateInstantIfNotNull(string layer, string? state)
    {
        // Normalised time 1 puts the layer at the end of the state, its finished pose.
        if (!string.IsNullOrEmpty(state) && TryGetLayerId(layer, out var layerId))
            m_animator!.Play(GetStateId(state), layerId, 1f);
    }

    private void PlayInstantVoid(CharacterPlaylist playlist, bool onlyPersistent)
    {
        if (onlyPersistent && HasPersistentLayers)
        {
            foreach (var layer in m_persistentLayersNames)
                PlayStateInstantIfNotNull(layer, playlist.Get(layer));
            return;
        }
        foreach (var (layer, state) in playlist)
            PlayStateInstantIfNotNull(layer, state);
    }

    private Task PlayAnimate(CharacterPlaylist playlist, CancellationToken token)
    {
        var plays = new List<Task>(playlist.Count);
        // The layers start together, and the returned task ends with the slowest.
        foreach (var (layer, state) in playlist)
            plays.Add(PlayStateAnimateIfNotNull(layer, state, m_currentAnimations.Get(layer), token));
        return Task.WhenAll(plays);
    }

    private async Task PlayStateAnimateIfNotNull(string layerName, string? targetState, string? currentState, CancellationToken token)
    {
        if (string.IsNullOrEmpty(targetState))
            return;
        // An additive entry may be keyed by its state name instead of a layer name; the second
        // look-up then finds the layer that has that state.
        if (!TryGetLayerId(layerName, out var layerId) && !TryGetAdditiveStateLayerId(layerName, out layerId))
            return;
        var animator = m_animator!;
        var stateId = GetStateId(targetState);
        // An authored transition from the current to the target state comes first, then a trigger
        // named like the target, and a crossfade when neither exists.
        if (!string.IsNullOrEmpty(currentState) && TryGetTransitionState(layerId, currentState, targetState, out var transitionId))
        {
            lock (m_activeTransitions)
                m_activeTransitions[layerId] = transitionId;
            animator.Play(transitionId, layerId);
            try
            {
                await WaitForStateToPlay(layerId, transitionId, 1f, token);
            }
            catch (OperationCanceledException) when (!token.IsCancellationRequested)
            {
                animator.CrossFade(stateId, m_crossfadeDuration, layerId);
                return;
            }
            animator.Play(stateId, layerId);
        }
        else if (TriggerExists(targetState))
        {
            animator.SetTrigger(targetState);
        }
        else
        {
            lock (m_activeTransitions)
                m_activeTransitions[layerId] = stateId;
            animator.CrossFade(stateId, m_crossfadeDuration, layerId);
        }
        // Waits for one full pass of the target. If that is cancelled, the entry stays in
        // m_activeTransitions, and the next model update waits for the state to begin before
        // clearing it.
        await WaitForStateToPlay(layerId, stateId, 1f, token);
        lock (m_activeTransitions)
            m_activeTransitions.Remove(layerId);
    }

    /// <summary>Waits, one frame at a time, until the character is ready and its animator initialised.</summary>
    public Task WaitUntilReady(CancellationToken token = default) =>
        Frame.WaitWhile(() => !m_isReady || m_animator is not { IsInitialized: true }, token);

    /// <summary>
    /// Returns once the layer's current state is stateId and has reached targetLength: 1 means
    /// played through once, 0 merely entered. After m_stateAwaitTimeout it returns normally, so a
    /// state that never comes cannot block the queue for good.
    /// </summary>
    private async Task WaitForStateToPlay(int layerId, int stateId, float targetLength, CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, m_resetToken.GetToken());
        var t = linked.Token;
        var elapsed = 0f;
        var animator = m_animator!;
        while (elapsed < m_stateAwaitTimeout)
        {
            t.ThrowIfCancellationRequested();
            var info = animator.GetCurrentAnimatorStateInfo(layerId);
            if (info.ShortNameHash == stateId && info.NormalizedTime >= targetLength)
                return;
            await Frame.NextUpdate(t);
            elapsed += Time.Delta(m_unscaledTime);
        }
    }

    // A frozen animator (speed 0, the static mode) never ends a fade; what follows replaces the fade anyway.
    private Task WaitForLayerToTransit(int layerId, CancellationToken token) =>
        Frame.WaitWhile(() => m_animator!.Speed > 0 && m_animator.IsInTransition(layerId), token);

    private async Task WaitForAnimatorToTransit(CancellationToken token)
    {
        var animator = m_animator!;
        var waits = new List<Task>();
        for (var i = 0; i < animator.LayerCount; i++)
            waits.Add(WaitForLayerToTransit(i, token));
        // With speed 0 the recorded states would not advance, so they are not waited for, only
        // cleared below.
        if (animator.Speed > 0)
        {
            // The waits are only created under the lock; they are awaited after it is released.
            lock (m_activeTransitions)
                foreach (var (layer, state) in m_activeTransitions)
                    waits.Add(WaitForStateToPlay(layer, state, 0f, token));
        }
        await Task.WhenAll(waits);
        lock (m_activeTransitions)
            m_activeTransitions.Clear();
    }

    private Task WaitForAnimatorToInitialize(CancellationToken token) =>
        Frame.WaitWhile(() => m_animator is not { IsInitialized: true }, token);
}
