/*
 * Keeps the visible model in step with the animator through initialisation, mode changes and
 * plays. Initialize resets the parameters, waits for the animator, shows the current look, then
 * sets m_isReady and starts the queue. SetAnimMode stops the running play and shows the look again
 * under the new mode. Both go through UpdateModel, which waits for transitions to end and then
 * evaluates the pose. Separate mutexes guard initialisation, mode change, playing and model
 * update; SetAnimMode takes the mode mutex before the playing one, and the update mutex is taken
 * innermost.
 */
using Rivor.Engine.Animation;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor.Game;

public sealed partial class CharacterAnimator
{
    /// <summary>Makes the model show the animator's present pose now, after the animator's transitions have ended.</summary>
    private async Task UpdateModel(CancellationToken token, bool ignoreActiveState = false)
    {
        if (!IsActiveAndEnabled && !ignoreActiveState)
        {
            token.ThrowIfCancellationRequested();
            return;
        }
        // A newer call cancels the one still waiting for the mutex, which then returns quietly
        // unless its own token was cancelled. An update that already holds the mutex does not
        // watch this token and runs on.
        m_updateToken.CancelToken();
        using var update = CancellationTokenSource.CreateLinkedTokenSource(m_updateToken.GetToken(), token);
        if (!await m_updateMutex.WaitAsyncSuppressThrow(update.Token))
        {
            token.ThrowIfCancellationRequested();
            return;
        }
        try
        {
            // Checked again because the component may have been disabled while this call waited
            // for the mutex.
            if (!ignoreActiveState && !IsActiveAndEnabled)
                return;
            UpdateInProgress = true;
            var active = ignoreActiveState ? CancellationToken.None : m_activeToken.GetToken();
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(active, token);
            await WaitForAnimatorToTransit(linked.Token);
            await Frame.NextUpdate(linked.Token);
            ForceModelUpdate();
            // From here the caller's token is no longer watched, so a cancelled caller still gets
            // both evaluations; its cancellation is reported after the mutex has been released.
            await Frame.EndOfUpdate(active);
            ForceModelUpdate();
            await Frame.EndOfUpdate(active);
        }
        finally
        {
            UpdateInProgress = false;
            m_updateMutex.Release();
        }
        token.ThrowIfCancellationRequested();
    }

    /// <summary>Evaluates the model now (with blinking and breathing where they run) and lets the update controller find its parts again.</summary>
    internal void ForceModelUpdate()
    {
        m_animator?.Evaluate(0);
        if (m_live2DUpdateController is { } controller)
        {
            controller.UpdateNow(0);
            controller.Refresh();
        }
        else
        {
            m_live2DModel?.ForceUpdateNow();
        }
    }

    /// <summary>
    /// A running animator needs only the frame to end. In the other mode its speed is 0, so the
    /// pose has to be evaluated explicitly.
    /// </summary>
    private Task UpdateModelOrWaitForEndOfFrame(CancellationToken token) =>
        m_animMode == CharsAnimMode.Animated ? Frame.EndOfUpdate(token) : UpdateModel(token);

    private async Task Initialize()
    {
        var active = m_activeToken.GetToken();
        if (!await m_initMutex.WaitAsyncSuppressThrow(active))
            return;
        try
        {
            ResetTriggers();
            ResetLive2DParameters();
            await UpdateModel(active);
            await WaitForAnimatorToInitialize(active);
            if (!m_initialized)
                FirstInitialize();
            // PlayInstant on an inactive component merges its playlist unchecked and only raises
            // this flag, so the entries are checked here, once the animator can be asked about its
            // states.
            if (m_currentAnimationsVerificationRequired)
            {
                RemoveInvalidPlaylistItems(m_currentAnimations);
                m_currentAnimationsVerificationRequired = false;
            }
            if (!m_currentAnimations.IsEquals(m_defaultAnimations))
                PlayInstantVoid(m_currentAnimations, true);
            await UpdateModel(active);
            PauseBlinking(m_blinkingPaused);
            PauseBreathing(m_breathingPaused);
            EnableBlinking(m_blinkingEnabled);
            EnableBreathing(m_breathingEnabled);
            if (m_animator is { } animator)
            {
                animator.Speed = m_animMode == CharsAnimMode.Animated ? m_timeScale : 0;
                animator.UpdateMode = m_unscaledTime ? AnimatorUpdateMode.UnscaledTime : AnimatorUpdateMode.Normal;
            }
            // RunQueue returns at once while this is false, so plays queued during initialisation
            // are started by the call that follows.
            m_isReady = true;
            _ = RunQueue();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    private void FirstInitialize()
    {
        // The defaults are read from the clips the layers are showing at this moment, so this has
        // to run before any playlist is played.
        foreach (var (layer, index) in m_layers.OrderBy(l => l.Value))
            if (GetCurrentAnimationName(index) is { Length: > 0 } name)
                m_defaultAnimations.Set(layer, name);
        if (m_currentAnimations.HasAnyItems)
        {
            if (m_currentAnimationsVerificationRequired)
            {
                RemoveInvalidPlaylistItems(m_currentAnimations);
                m_currentAnimationsVerificationRequired = false;
            }
            // The current look is laid over the defaults: defaults emotions = idle, head = front
            // and current emotions = smile give emotions = smile, head = front.
            var merged = MergePlaylists(new CharacterPlaylist(), m_defaultAnimations, true);
            m_currentAnimations = MergePlaylists(merged, m_currentAnimations, true);
        }
        else
        {
            MergePlaylists(m_currentAnimations, m_defaultAnimations, true);
        }
        if (m_listenGlobalMode)
            m_animMode = GlobalMode;
        _ = SetAnimMode(m_animMode);
        // Removing the handler before adding it keeps it subscribed at most once.
        OnGlobalModeChange -= GlobalModeChanged;
        if (m_listenGlobalMode)
            OnGlobalModeChange += GlobalModeChanged;
        m_initialized = true;
    }

    /// <summary>
    /// Applies a mode that m_animMode must already hold, because EnableBlinking and EnableBreathing
    /// read the field and not the parameter.
    /// </summary>
    private async Task SetAnimMode(CharsAnimMode mode)
    {
        var destroy = m_destroyToken.GetToken();
        if (!await m_animModeMutex.WaitAsyncSuppressThrow(destroy))
            return;
        // The wait for m_animMutex throws when the object is destroyed; the flag keeps the finally
        // block from releasing a mutex that was never taken.
        var animHeld = false;
        try
        {
            // Cancelling makes the running play leave and release m_animMutex, which the next line
            // waits for.
            m_resetToken.CancelToken();
            await m_animMutex.WaitAsync(destroy);
            animHeld = true;
            var animator = m_animator;
            if (mode == CharsAnimMode.Static)
            {
                if (animator is not null)
                    animator.Speed = 0;
                m_allowBreathBlinkChange = false;
                // Only the components are switched off; m_blinkingEnabled and m_breathingEnabled
                // keep the wish, which the animated branch restores.
                EnableBlinking(false);
                EnableBreathing(false);
            }
            else
            {
                if (animator is not null)
                    animator.Speed = m_timeScale;
                m_allowBreathBlinkChange = true;
                EnableBlinking(m_blinkingEnabled);
                EnableBreathing(m_breathingEnabled);
            }

            // Before the character is ready the replay is left out, as Initialize shows the
            // current look itself.
            if (IsActiveAndEnabled && m_isReady)
            {
                ResetTriggers();
                ResetAdditiveLayers();
                var active = m_activeToken.GetToken();
                if (m_currentAnimations.HasAnyItems)
                {
                    await UpdateModel(active);
                    PlayInstantVoid(m_currentAnimations, true);
                }
                else
                {
                    ResetAnimator();
                    await WaitForAnimatorToInitialize(active);
                }
                await UpdateModel(active);
                // The reset above ended any running queue, so it is started again; it waits for
                // m_animMutex until the finally block releases it.
                _ = RunQueue();
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
        finally
        {
            if (animHeld)
                m_animMutex.Release();
            m_animModeMutex.Release();
        }
    }

    private void EnableBlinking(bool on)
    {
        if (!CanBlink)
            return;
        var effective = on && m_animMode == CharsAnimMode.Animated;
        // The store is off while the parameters return to their defaults and saves them when
        // switched on again. Breathing follows the same order.
        EnableParameterStore(false);
        foreach (var parameter in m_blinkParameters)
            parameter.ResetToDefault();
        m_live2DEyeBlinkController!.Enabled = effective;
        m_live2DAutoEyeBlinkInput!.Enabled = effective;
        EnableParameterStore(true);
    }

    private void EnableBreathing(bool on)
    {
        if (!CanBreath)
            return;
        var effective = on && m_animMode == CharsAnimMode.Animated;
        EnableParameterStore(false);
        foreach (var parameter in m_breathParameters)
            parameter.ResetToDefault();
        m_live2DHarmonicMotionController!.Enabled = effective;
        EnableParameterStore(true);
    }

    private void PauseBlinking(bool paused)
    {
        // Pausing sets the time scale to 0 and leaves the component enabled, so the remembered
        // default scale is enough to resume.
        if (CanBlink)
            m_live2DAutoEyeBlinkInput!.Timescale = paused ? 0 : m_live2DAutoEyeBlinkInputDefaultTimescale;
    }

    private void PauseBreathing(bool paused)
    {
        if (CanBreath)
            m_live2DHarmonicMotionController!.ChannelTimescales = paused ? m_live2DHarmonicMotionZeroTimescales : m_live2DHarmonicMotionDefaultTimescales;
    }

    // Turning the store back on keeps the present values at once, so stored older ones do not overwrite a reset.
    private void EnableParameterStore(bool on)
    {
        if (m_live2DParameterStore is not { } store)
            return;
        store.Enabled = on;
        if (on)
            store.SaveParameters();
    }

    private void ResetTriggers(string? startsWith = null)
    {
        if (m_animator is not { IsInitialized: true } animator)
            return;
        foreach (var trigger in m_triggers)
            if (startsWith is null || trigger.StartsWith(startsWith, StringComparison.Ordinal))
                animator.ResetTrigger(trigger);
    }

    private void ResetAnimator()
    {
        if (m_animator is not { IsInitialized: true } animator)
            return;
        animator.Rebind();
        animator.Evaluate(0);
    }

    private void ResetLive2DParameters()
    {
        if (m_live2DModel is not { } model)
            return;
        if (m_live2DParameterStore is { } store)
            store.Enabled = false;
        model.ResetParameters();
        EnableParameterStore(true);
    }

    private void ResetAdditiveLayers()
    {
        if (m_animator is not { IsInitialized: true } animator)
            return;
        // Non-persistent layers that have the default state jump straight to its end (normalised
        // time 1), without a fade. Layers lacking it stay as they are.
        var stateId = GetStateId(m_additiveLayersDefaultState);
        foreach (var (layer, index) in m_layers)
            if (!m_persistentLayersNames.Contains(layer) && animator.HasState(index, stateId))
                animator.Play(stateId, index, 1f);
    }
}
