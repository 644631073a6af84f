/*
 * Changes the scene's background using two layers: the current one shows the picture and the next
 * one holds the incoming picture during a transition. Commands reach SetBackground, which lets one
 * change run at a time and keeps only the newest waiting request, then ChangeBackground takes an
 * instance from the pool and swaps it in with or without a transition. SetBackgroundInstant and
 * Clear do not queue: they cancel running and waiting changes through m_clearToken. Each instance
 * taken from the pool must be given back when it leaves its layer.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game.Commands;
using Scene = Rivor.Game.Commands.Scene;
using Rivor.Game.Transitions;

namespace Rivor.Game;

public sealed partial class BackgroundC
{
    private Task HandleOnSceneCmd(object? sender, CommandExecution<Scene> e)
    {
        var command = e.Command!;
        var task = SetBackground(command.BgPrefabRef, command.Transition, e.Token, command.AwaitTask);
        // When the command is not awaited the change has still been started and goes on by itself;
        // the handler merely reports completion early.
        return command.AwaitTask ? task : Task.CompletedTask;
    }

    private async Task HandleWithBgCharsMixCmd(object? sender, CommandExecution<WithBgCharsMix> e)
    {
        var command = e.Command!;
        // The command's token is cancelled when another handler of the command fails, so this wait never outlives the
        // characters' handler.
        while (!command.BgChangeIsAllowed)
            await AwaitableExt.SkipFrames(1, FramePoint.Update, e.Token);
        await AwaitableExt.SkipFrames(10, FramePoint.Update, e.Token);
        var task = SetBackground(command.SceneCmd.BgPrefabRef, command.BgTransition, e.Token, command.SceneCmd.AwaitTask);
        if (command.SceneCmd.AwaitTask)
            await task;
    }

    public async Task SetBackground(IBgAssetKey bgRef, BackgroundTransition? transition, CancellationToken token, bool isAwaited)
    {
        // Drops the request still waiting, not the change in progress: with A running and B
        // waiting, a call for C makes B return without effect, and C follows A.
        m_waitToken.CancelToken();
        using (var waitToken = CancellationTokenSource.CreateLinkedTokenSource(token, m_waitToken.GetToken(), m_clearToken.GetToken(), Root.SceneToken))
        {
            try
            {
                // The mutex is taken before the try that releases it, so a cancelled wait never
                // releases a mutex it does not hold.
                await m_waitMutex.WaitAsync(waitToken.Token);
            }
            catch (OperationCanceledException) when (!token.IsCancellationRequested)
            {
                return;
            }
        }
        // Leaves out m_waitToken on purpose: a change that has begun must not be cut by a newer
        // request.
        var taskToken = CancellationTokenSource.CreateLinkedTokenSource(token, m_clearToken.GetToken(), Root.SceneToken);
        try
        {
            await ChangeBackground(bgRef, transition, isAwaited, taskToken.Token);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // Cancelled by a clear or the end of the scene: the change just stops.
        }
        finally
        {
            taskToken.Dispose();
            m_waitMutex.Release();
        }
    }

    private async Task ChangeBackground(IBgAssetKey bgRef, BackgroundTransition? transition, bool isAwaited, CancellationToken taskToken)
    {
        var bgInfo = bgRef.GetID();
        // A repeated background is skipped only without a transition; with one, the change runs
        // again even to the same picture.
        if (m_currentLayer.CurrentInstance is not null && ReferenceEquals(m_bgInfo, bgInfo) && transition is null)
            return;
        if (GameHelpers.Instance is { } helpers)
            await helpers.WaitIfPauseActive(taskToken);
        // The instance is taken before the state names the new background, so a template that fails leaves the
        // picture, the state and the save all on the old background.
        var instance = await m_pool.Get(bgRef);
        // Get takes no token, so a cancellation during it shows up only here, and the unused
        // instance goes back to the pool before the throw.
        if (taskToken.IsCancellationRequested)
        {
            m_pool.Free(instance);
            taskToken.ThrowIfCancellationRequested();
        }
        m_currentLayer.GameObject.SetActive(true);
        m_bgInfo = bgInfo;
        m_stateCache.SetDirty();

        // One event object serves both notices, so the first is sent with freeAfter false and the
        // object is changed and sent again after the swap.
        var changing = Events.Get<BgIsChanging>().SetIsChaning(true).SetIsAwaited(isAwaited);
        if (transition is not null && !InstantSkipActive)
            await ChangeWithTransition(instance, bgInfo, transition, changing, taskToken);
        else
            await ChangeAtOnce(instance, bgInfo, changing);
    }

    private async Task ChangeWithTransition(GameObject instance, BgInfo bgInfo, BackgroundTransition transition, BgIsChanging changing,
        CancellationToken taskToken)
    {
        changing.SetWithTransition(true).SetTransition(transition);
        var skip = GameHelpers.Instance?.GetCurrentSkipToken(SkipTokenType.Instant) ?? CancellationToken.None;
        // Joins the instant skip with the change's own token; the catch below tells them apart by
        // checking taskToken, as only a skip may go on to the swap.
        using (var skipToken = CancellationTokenSource.CreateLinkedTokenSource(skip, taskToken))
        {
            IsTransiting = true;
            try
            {
                m_nextLayer.SetInstance(instance);
                m_nextLayer.GameObject.SetActive(true);
                m_nextLayer.RenderToImage(true);
                m_currentLayer.RenderToImage(true);
                await Events.Invoke(this, changing, freeAfter: false);
                try
                {
                    await DoTransition(transition, skipToken.Token);
                }
                catch (OperationCanceledException) when (!taskToken.IsCancellationRequested)
                {
                    // An instant skip started: the transition is cut short and the change completes at once.
                }
                // The old instance is read before SetInstance replaces it and freed afterwards.
                // The incoming one moves to the current layer before the next layer lets go of it,
                // so both layers briefly refer to it.
                var old = m_currentLayer.CurrentInstance;
                m_currentLayer.SetInstance(instance);
                m_nextLayer.RemoveInstance();
                if (old is not null)
                    m_pool.Free(old);
                ResetLayer(m_currentLayer);
                m_currentLayer.MoveOnTop();
                m_nextLayer.GameObject.SetActive(false);
                ResetLayer(m_nextLayer);
            }
            finally
            {
                // Also runs when a clear cancels the transition; the swap is then skipped, and
                // Clear frees the instance in the next layer.
                IsTransiting = false;
            }
        }
        BgInfo = bgInfo;
        await Events.Invoke(this, changing.SetIsChaning(false));
        if (m_afterTransitionTask is { } after)
        {
            // Runs while SetBackground still holds m_waitMutex, so this task must not await
            // another SetBackground, which would wait for the same mutex.
            await after(taskToken);
            m_afterTransitionTask = null;
        }
    }

    private async Task ChangeAtOnce(GameObject instance, BgInfo bgInfo, BgIsChanging changing)
    {
        // Handlers hear of the change while the old picture is still in the layer, and again after
        // the swap.
        await Events.Invoke(this, changing, freeAfter: false);
        var old = m_currentLayer.CurrentInstance;
        m_currentLayer.SetInstance(instance);
        if (old is not null)
            m_pool.Free(old);
        BgInfo = bgInfo;
        await Events.Invoke(this, changing.SetIsChaning(false));
    }

    public async Task SetBackgroundInstant(IBgAssetKey bgRef)
    {
        // Stops any running or waiting change first but keeps the current picture, which the
        // comparison below needs.
        Clear(true);
        var bgInfo = bgRef.GetID();
        if (m_currentLayer.CurrentInstance is not null && Equals(m_bgInfo, bgInfo))
            return;
        var instance = await m_pool.Get(bgRef);
        m_currentLayer.GameObject.SetActive(true);
        if (m_currentLayer.CurrentInstance is { } old)
            m_pool.Free(old);
        m_currentLayer.SetInstance(instance);
        BgInfo = bgInfo;
        m_stateCache.SetDirty();
    }

    public void Clear(bool leaveCurrent)
    {
        // Cancelled before the layers are touched, so a running transition is told to stop before
        // its layers are reset.
        m_clearToken.CancelToken();
        ResetLayer(m_nextLayer);
        ResetLayer(m_currentLayer);
        m_nextLayer.GameObject.SetActive(false);
        m_currentLayer.MoveOnTop();
        m_afterTransitionTask = null;
        // An instance is found here when a transition was cut before its swap; it belongs to no
        // other layer yet, so it is freed even when leaveCurrent is true.
        if (m_nextLayer.CurrentInstance is { } next)
        {
            m_pool.Free(next);
            m_nextLayer.RemoveInstance();
        }
        // With leaveCurrent the picture, BgInfo and the saved state stay; otherwise all three are
        // emptied together so that a save does not name a background no longer shown.
        if (m_currentLayer.CurrentInstance is { } current && !leaveCurrent)
        {
            m_currentLayer.GameObject.SetActive(false);
            m_pool.Free(current);
            m_currentLayer.RemoveInstance();
            BgInfo = null;
            m_stateCache.Clear();
        }
    }
}
