using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Game.Commands;
using Rivor.Game.Expressions;

namespace Rivor.Game;

public sealed partial class ScenarioC
{
    private void SubscribeFlowCommands()
    {
        Events.SubscribeCommand<Goto>(HandleGoto);
        Events.SubscribeCommand<Load>(HandleLoad);
        Events.SubscribeCommand<Pause>(HandlePause);
        Events.SubscribeCommand<Daytime>((_, e) => m_daytimeProps.Daytime = e.Command!.Time);
        Events.SubscribeCommand<Declare>((_, e) => GameVars.SetVarValue(e.Command!.Name, e.Command.GetInitialValue()));
        Events.SubscribeCommand<Assign>((_, e) => e.Command!.Expression.Evaluate());
        Events.SubscribeCommand<Undeclare>((_, e) => GameVars.RemoveVar(e.Command!.Name));
        Events.SubscribeCommand<Print>(HandlePrint);
        // A story package that nobody signed may not unlock the game's achievements.
        Events.SubscribeCommand<Ach>((_, e) =>
        {
            if (Mods.ModsManager.MayUnlockAchievements)
                PlatformApi.Instance.UnlockAchievement(e.Command!.Id);
            else
                Log.Info($"Achievement '{e.Command!.Id}' is not unlocked: an unsigned story package is active");
        });
        Events.SubscribeCommand<CreditsMode>((_, e) => m_scenarioProps.CreditsMode = e.Command!.State);
        Events.SubscribeCommand<UnlockEnding>((_, e) => CollectionsManager.UnlockEnding(e.Command!.EndingId));
        Events.SubscribeCommand<RollCredits>((_, e) => RollBlock(e.Command!, e.Token));
        Events.SubscribeCommand<RollBackers>((_, e) => RollBlock(e.Command!, e.Token));
    }

    private void HandleGoto(object? sender, CommandExecution<Goto> e) => RequestJump(e.Command!.LabelName);

    /// <summary>
    /// Jumps to the label once the run has finished its top-level command. A later goto of the same command only
    /// changes the label; a load, a restore or the return to the empty scene cancels the jump.
    /// </summary>
    private void RequestJump(string label)
    {
        m_pendingJump = label;
        if (m_jumpCancel is null)
            _ = JumpTo(m_jumpCancel = CancellationTokenSource.CreateLinkedTokenSource(Root.SceneToken));
    }

    private void CancelJump()
    {
        m_pendingJump = null;
        m_restoredJump = null;
        var cancel = m_jumpCancel;
        m_jumpCancel = null;
        cancel?.Cancel();
    }

    /// <summary>A run that ended in an error is not resumed: its report takes the scene to the main menu.</summary>
    private async Task JumpTo(CancellationTokenSource cancel)
    {
        try
        {
            m_player.Stop();
            await m_player.WaitForStatusChange(ScenarioPlayer.PlayerStatus.NotPlaying, cancel.Token, false);
            if (cancel.IsCancellationRequested || m_player.Result == ScenarioPlayer.ExecutionResult.Error || Root.LeavingScene)
                return;
            var label = m_pendingJump;
            m_pendingJump = null;
            m_jumpCancel = null;
            m_player.SetLabel(label);
            m_player.Play();
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested && !Root.SceneToken.IsCancellationRequested)
        {
            // A load or a restore took the story elsewhere.
        }
        catch (OperationCanceledException ex)
        {
            // The scene is being left: no jump, and nothing for the player to see.
            Log.Exception(ex);
        }
        catch (Exception ex)
        {
            await SceneErrorReport.Show(ex);
        }
        finally
        {
            if (ReferenceEquals(m_jumpCancel, cancel))
            {
                m_jumpCancel = null;
                m_pendingJump = null;
            }
            cancel.Dispose();
        }
    }

    /// <summary>The load runs beside the player; its suspend of the player cancels the token and ends this handler.</summary>
    private async Task HandleLoad(object? sender, CommandExecution<Load> e)
    {
        var command = e.Command!;
        var token = e.Token;
        _ = LoadScenario(command.ScenarioName, command.LabelName, true);
        var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using (token.Register(() => ended.TrySetResult()))
            await ended.Task;
    }

    private async Task HandlePause(object? sender, CommandExecution<Pause> e)
    {
        var command = e.Command!;
        var token = e.Token;
        if (!command.IsHard && !m_scenarioProps.CreditsMode)
        {
            var click = GameHelpers.Instance?.GetCurrentClickToken() ?? default;
            using (var linked = CancellationTokenSource.CreateLinkedTokenSource(click, token))
                await Timer.Wait(command.Duration, cancellationToken: linked.Token, loopTiming: FramePoint.EndOfUpdate, throwException: false);
            token.ThrowIfCancellationRequested();
            return;
        }
        await Timer.Wait(command.Duration, cancellationToken: token, loopTiming: FramePoint.EndOfUpdate);
    }

    private void HandlePrint(object? sender, CommandExecution<Print> e)
    {
        if (ReadedLinesManager.IsReaded(e.Command!.Hash, true))
            return;
        if (m_skipProps.SkipActive && m_skipProps.SkipType == SkipType.seen)
            m_skipProps.SkipActive = false;
    }

    private async Task RollBlock(IParentCommand command, CancellationToken token)
    {
        var block = command.GetNested();
        for (int i = 0; i < block.Count; i++)
            await PlayCmdManual(block.ValueAtIndex(i), token);
    }
}
