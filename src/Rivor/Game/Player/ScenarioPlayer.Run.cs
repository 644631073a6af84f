/*
 * Plays the labels of the scenario in order, one command at a time, from the start or from a
 * requested label and chain. ExecuteScenario waits for m_taskMutex, so that runs do not overlap,
 * and turns the way RunLabels ends into Result. RunLabels lets RestoreChain finish an interrupted
 * top-level command, then hands the remaining ones to ExecuteCommand, which awaits the listeners
 * and recurses into nested commands. Meanwhile m_linesChain holds the lines from the top-level
 * command down to the current one, the form a restore reads back. Commands receive the suspend
 * token; the stop token is checked between top-level commands.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Game.Commands;

namespace Rivor.Game;

public sealed partial class ScenarioPlayer
{
    private async Task ExecuteScenario()
    {
        // Both tokens are read once, so the run and the catch filters below test the same ones
        // throughout.
        var suspendToken = SuspendToken;
        var stopToken = StopToken;
        try
        {
            // Kept outside the main try: a cancelled wait has not taken the mutex, so the Release
            // in the finally block must not run for it.
            await m_taskMutex.WaitAsync(stopToken);
        }
        catch (OperationCanceledException)
        {
            // The run never started: say so, so that nobody waits for it to play.
            m_runAbandoned = true;
            Result = ExecutionResult.Stopped;
            return;
        }
        try
        {
            Exception = null;
            Status = PlayerStatus.Playing;
            Result = ExecutionResult.None;
            await AwaitableExt.YieldToNextFrame(FramePoint.Update, stopToken);
            await RunLabels(suspendToken, stopToken);
        }
        catch (OperationCanceledException) when (suspendToken.IsCancellationRequested)
        {
            // Tested before the stop, so a run with both tokens cancelled counts as suspended.
            Result = ExecutionResult.Suspended;
        }
        catch (OperationCanceledException) when (stopToken.IsCancellationRequested)
        {
            Result = ExecutionResult.Stopped;
        }
        catch (Exception e)
        {
            // A cancellation that belongs to neither token also lands here and counts as an error.
            Exception = e;
            Result = ExecutionResult.Error;
        }
        finally
        {
            // Reset before the release; the other way round, a waiting run could set Playing and
            // have it overwritten.
            Status = PlayerStatus.NotPlaying;
            m_taskMutex.Release();
        }
    }

    private async Task RunLabels(CancellationToken suspendToken, CancellationToken stopToken)
    {
        m_linesChain.Clear();
        var scenario = m_scenario!;
        var labels = scenario.Labels;
        if (labels.Count == 0)
            return;
        int start = 0;
        if (m_requestedLabel is { } requested)
        {
            if (!TryGetLabelIndex(requested, out start))
                Log.Warning("Label '" + requested + "' was not found in scenario");
            // Used up by this run, found or not, so the next one does not jump to it again.
            m_requestedLabel = null;
        }
        int firstCommand = 0;
        if (m_requestedChain.Count > 0)
        {
            var label = labels.ValueAtIndex(start);
            if (label.CheckChainAccordance(m_requestedChain))
            {
                // The restore already executes commands, so the label is set and announced before
                // it rather than left to the loop below.
                m_labelIndex = start;
                OnLabelChange?.Invoke(label.Name);
                try
                {
                    firstCommand = await RestoreChain(label.Commands, m_requestedChain, suspendToken);
                }
                finally
                {
                    // The restore reads this very list through its cursor, so it is emptied only
                    // afterwards, also when the restore fails or is cancelled.
                    m_requestedChain.Clear();
                }
                stopToken.ThrowIfCancellationRequested();
            }
            else
            {
                Log.Warning("Provided chain \"" + string.Join(", ", m_requestedChain) + "\" is incorrect for label \"" + label.Name
                            + "\". Starting from first command.");
                m_requestedChain.Clear();
            }
        }
        for (int index = start; index < labels.Count; index++)
        {
            m_labelIndex = index;
            var label = labels.ValueAtIndex(index);
            var commands = label.Commands;
            if (commands.Count == 0)
                continue;
            OnLabelChange?.Invoke(label.Name);
            // Only the starting label begins at firstCommand. If the restored command was the last
            // one, firstCommand equals Count and the run moves on to the next label.
            for (int i = index == start ? firstCommand : 0; i < commands.Count; i++)
            {
                stopToken.ThrowIfCancellationRequested();
                await ExecuteCommand(commands.ValueAtIndex(i), suspendToken, true);
            }
        }
        // A stop that arrives during the last command still gives Stopped instead of Ended.
        stopToken.ThrowIfCancellationRequested();
        Result = ExecutionResult.Ended;
    }

    private async Task ExecuteCommand(ICommand command, CancellationToken token, bool addToChain)
    {
        token.ThrowIfCancellationRequested();
        if (addToChain)
        {
            m_linesChain.Add(command.Line);
            Line = command.Line;
        }
        try
        {
            var listener = OnCommandChange ?? throw new InvalidOperationException("The player has no command listener");
            await listener.InvokeAll(this, command, token);
            // Holds back the nested commands and the next command until the pause ends; cancelling
            // the token breaks the wait.
            while (m_status == PlayerStatus.Paused)
                await AwaitableExt.YieldToNextFrame(FramePoint.Update, token);
            if (command is IParentCommand parent)
            {
                // Asked for only after the listeners have finished, so it reflects the state they
                // leave behind.
                var next = parent.GetNext();
                for (int i = 0; i < next.Count; i++)
                    await ExecuteCommand(next.ValueAtIndex(i), token, addToChain);
            }
        }
        finally
        {
            if (addToChain)
                m_linesChain.Remove(command.Line);
            // Comes after the nested commands, and also on cancellation or failure.
            if (command is IResettableCommand resettable)
                resettable.Reset();
        }
    }

    /// <summary>Resumes at the chain; answers the index of the top-level command that runs next.</summary>
    private async Task<int> RestoreChain(CommandsCollection commands, IReadOnlyList<int> chain, CancellationToken token)
    {
        var cursor = new ChainCursor(chain);
        if (cursor.AtEnd)
            return 0;
        int line = cursor.Take();
        await RestoreCommand(commands[line], cursor, token);
        return commands.IndexOfKey(line) + 1;
    }

    private async Task RestoreCommand(ICommand command, ChainCursor chain, CancellationToken token)
    {
        // For the chain 12, 12, 15 the second 12 is dropped and 15 is looked up inside the command
        // at 12, matching how Label checks a chain.
        chain.SkipRepeatsOf(command.Line);
        if (chain.AtEnd)
        {
            // The command at which the state was taken starts again from its beginning.
            await ExecuteCommand(command, token, true);
            return;
        }
        int nextLine = chain.Take();
        if (command is not IParentCommand parent)
            throw new InvalidOperationException(InvalidChainMessage);
        // A parent on the way down is not executed again; only its line goes back into the chain.
        // The last command is added by ExecuteCommand itself.
        m_linesChain.Add(command.Line);
        try
        {
            var nested = parent.GetNested();
            int index = nested.IndexOfKey(nextLine);
            if (index < 0)
                throw new InvalidOperationException(InvalidChainMessage);
            await RestoreCommand(nested.ValueAtIndex(index), chain, token);
            // The rest of the chosen block runs; the branches that were not chosen stay unrun.
            for (int i = index + 1; i < nested.Count; i++)
            {
                var following = nested.ValueAtIndex(i);
                if (following is IConditionBranch)
                    break;
                await ExecuteCommand(following, token, true);
            }
        }
        finally
        {
            // Also on a failure, so that a save taken afterwards does not store the lines of an abandoned restore.
            m_linesChain.Remove(command.Line);
        }
    }

    /// <summary>Runs a named sequence beside the current command; a suspend of the player cancels it.</summary>
    public async Task PlaySequence(string name, CancellationToken token)
    {
        // A paused player is refused too. An unknown name, in contrast, returns without doing
        // anything.
        if (m_status != PlayerStatus.Playing)
            throw new InvalidOperationException(SequenceNotPlayingMessage);
        if (m_scenario is null || !m_scenario.Sequences.TryGetValue(name, out var sequence))
            return;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(SuspendToken, token);
        // Passing false leaves m_linesChain and Line on the main command, for the nested commands
        // of the sequence as well.
        await ExecuteCommand(sequence, linked.Token, false);
    }
}
