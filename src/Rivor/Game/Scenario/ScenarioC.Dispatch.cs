using Rivor.Engine.Platform;
using Rivor.Game.Commands;

namespace Rivor.Game;

public sealed partial class ScenarioC
{
    private static readonly Dictionary<Type, Type> CmdsEventsGenericTypes = new();
    private readonly Stack<CommandFailureScope> m_freeScopes = new();
    private readonly HashSet<Type> m_unansweredCommands = new();

    /// <summary>
    /// Raises the plain and the typed execution event of one command and waits for both. A command class that no
    /// component handles yet is logged once and passes; blocks and sequences are the player's own work, not a component's.
    /// </summary>
    private Task DispatchCommand(object? sender, ICommand command, CancellationToken token)
    {
        // The first command of a run resumed at a saved position: the goto that ran before it jumps after it.
        if (m_restoredJump is { } jump && m_player.Status == ScenarioPlayer.PlayerStatus.Playing)
        {
            m_restoredJump = null;
            RequestJump(jump);
        }
        var typedType = ExecutionEventType(command.CmdType);
        if (command is not (IParentCommand or ISequence) && !Events.HasSubscribers(typedType) && m_unansweredCommands.Add(command.CmdType))
            Log.Info("No component of the game scene handles '" + command.CmdType.Name + "' yet; such commands are skipped");
        var scope = m_freeScopes.Count > 0 ? m_freeScopes.Pop() : new CommandFailureScope();
        scope.Begin(token);
        var plain = Events.Get<CommandExecution>();
        plain.Command = command;
        plain.Token = scope.Token;
        plain.FailureScope = scope;
        var typed = (CommandExecution)Events.Get(typedType);
        typed.Command = command;
        typed.Token = scope.Token;
        typed.FailureScope = scope;
        var plainTask = Events.Invoke(this, plain);
        var typedTask = Events.Invoke(this, (object)typed);
        if (plainTask.IsCompletedSuccessfully && typedTask.IsCompletedSuccessfully)
        {
            EndScope(scope);
            return Task.CompletedTask;
        }
        return AwaitCommand(plainTask, typedTask, scope, token);
    }

    private async Task AwaitCommand(Task plainTask, Task typedTask, CommandFailureScope scope, CancellationToken token)
    {
        try
        {
            await Task.WhenAll(plainTask, typedTask);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested && scope.Failed)
        {
            // A handler that failed without a failure of its own: its partners were cut short for nothing visible.
            throw new InvalidOperationException("A handler of the command failed");
        }
        finally
        {
            EndScope(scope);
        }
    }

    private void EndScope(CommandFailureScope scope)
    {
        scope.End();
        m_freeScopes.Push(scope);
    }

    private static Type ExecutionEventType(Type commandType)
    {
        lock (CmdsEventsGenericTypes)
        {
            if (!CmdsEventsGenericTypes.TryGetValue(commandType, out var type))
                CmdsEventsGenericTypes.Add(commandType, type = typeof(CommandExecution<>).MakeGenericType(commandType));
            return type;
        }
    }

    /// <summary>Executes a command and its chosen block outside the player: no chain, line, pause or reset.</summary>
    public async Task PlayCmdManual(ICommand command, CancellationToken token)
    {
        await DispatchCommand(this, command, token);
        if (command is IParentCommand parent)
        {
            var next = parent.GetNext();
            for (int i = 0; i < next.Count; i++)
                await PlayCmdManual(next.ValueAtIndex(i), token);
        }
    }

    private async Task ReportResult(ScenarioPlayer.ExecutionResult result)
    {
        try
        {
            switch (result)
            {
                case ScenarioPlayer.ExecutionResult.Error:
                    if (m_player.Exception is { } failure)
                    {
                        var report = new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                            "Error while playing scenario \"{0}\" on line {1}", m_scenarioProps.Name, m_scenarioProps.Line), failure);
                        await SceneErrorReport.Show(report);
                    }
                    Root.MainMenu(false);
                    break;
                case ScenarioPlayer.ExecutionResult.Ended:
                    if (m_scenarioProps.CreditsMode)
                        PlatformApi.Instance.UnlockAchievement(CreditsAchievementId);
                    Root.MainMenu(false);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
