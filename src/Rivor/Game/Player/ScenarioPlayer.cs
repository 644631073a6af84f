using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// Plays a <see cref="Scenario"/>: the labels from a requested one on in file order, each label's top-level commands
/// one at a time with the block each of them chooses. What a command does is its <see cref="OnCommandChange"/>
/// listener's business. Keeps the chain of the running command lines (what saves store) and can resume a run in the
/// middle of a label from such a chain. A stop ends a run between two top-level commands, a suspend at once.
/// </summary>
public sealed partial class ScenarioPlayer
{
    public enum PlayerStatus
    {
        Playing = 0,
        NotPlaying = 1,
        Paused = 2,
    }

    public enum ExecutionResult
    {
        Stopped = 0,
        Suspended = 1,
        Ended = 2,
        Error = 3,
        None = 4,
    }

    public const string NoScenarioMessage = "No scenario to play";
    public const string AlreadyPlayingMessage = "Already playing";
    public const string SequenceNotPlayingMessage = "Sequence can be played only while scenario is playing";
    public const string InvalidChainMessage = "Invalid chain was provided";

    private readonly SemaphoreSlim m_taskMutex = new(1, 1);
    private readonly List<int> m_linesChain = new();
    private readonly List<int> m_requestedChain = new();
    private CancellationTokenSource? m_suspendToken;
    private CancellationTokenSource? m_stopToken;
    private PlayerStatus m_status = PlayerStatus.NotPlaying;
    private ExecutionResult m_result = ExecutionResult.None;
    private Scenario? m_scenario;
    private int m_labelIndex;
    private int m_line;
    private string? m_requestedLabel;
    private bool m_runAbandoned;

    /// <summary>Executes one command: (sender, command, token of the run or sequence).</summary>
    public event RivorEventListenerAsync<ICommand, CancellationToken>? OnCommandChange;
    public event Action<Scenario>? OnScenarioChange;
    public event Action<string>? OnLabelChange;
    public event Action<int>? OnLineChange;
    public event Action<PlayerStatus>? OnStatusChange;
    public event Action<ExecutionResult>? OnExecutionResult;

    /// <summary>The failure of the last run that ended with <see cref="ExecutionResult.Error"/>.</summary>
    public Exception? Exception { get; private set; }

    public Scenario? Scenario
    {
        get => m_scenario;
        set
        {
            if (value is null)
            {
                m_scenario = null;
                return;
            }
            if (ReferenceEquals(value, m_scenario))
                return;
            m_scenario = value;
            OnScenarioChange?.Invoke(value);
        }
    }

    public string? Label => m_scenario is { } scenario && m_labelIndex < scenario.Labels.Count ? scenario.Labels.KeyAtIndex(m_labelIndex) : null;

    public int Line
    {
        get => m_line;
        private set
        {
            if (m_line == value)
                return;
            m_line = value;
            OnLineChange?.Invoke(value);
        }
    }

    /// <summary>A copy of the chain of the running commands, outermost first.</summary>
    public int[] LinesChain => m_linesChain.ToArray();

    public PlayerStatus Status
    {
        get => m_status;
        private set
        {
            if (m_status == value)
                return;
            m_status = value;
            OnStatusChange?.Invoke(value);
        }
    }

    /// <summary>The outcome of the last run; every assignment is announced, also of an unchanged value.</summary>
    public ExecutionResult Result
    {
        get => m_result;
        private set
        {
            m_result = value;
            OnExecutionResult?.Invoke(value);
        }
    }

    private CancellationToken SuspendToken => (m_suspendToken ??= TaskKiller.CreateSource()).Token;

    private CancellationToken StopToken => (m_stopToken ??= TaskKiller.CreateSource()).Token;

    /// <summary>Starts a run, or goes on with a paused one; returns once the run reached its first wait.</summary>
    public void Play()
    {
        if (m_scenario is null)
            throw new InvalidOperationException(NoScenarioMessage);
        switch (m_status)
        {
            case PlayerStatus.Paused:
                Status = PlayerStatus.Playing;
                break;
            case PlayerStatus.NotPlaying:
                m_runAbandoned = false;
                _ = ExecuteScenario();
                break;
            default:
                throw new InvalidOperationException(AlreadyPlayingMessage);
        }
    }

    /// <summary>Ends the run before its next top-level command.</summary>
    public void Stop() => CancelAndDiscard(ref m_stopToken);

    /// <summary>Interrupts the running command and ends the run.</summary>
    public void Suspend()
    {
        CancelAndDiscard(ref m_suspendToken);
        Stop();
    }

    public void Pause()
    {
        if (m_status == PlayerStatus.Playing)
            Status = PlayerStatus.Paused;
    }

    public ScenarioPlayer SetScenario(Scenario scenario)
    {
        if (m_scenario is not null)
            Reset(false);
        Scenario = scenario;
        return this;
    }

    /// <summary>Forgets the run's state without waiting for a run to end (callers suspend first).</summary>
    public ScenarioPlayer Reset(bool removeScenario)
    {
        Suspend();
        Exception = null;
        m_labelIndex = 0;
        m_line = 0;
        m_requestedLabel = null;
        m_linesChain.Clear();
        m_requestedChain.Clear();
        if (removeScenario)
            m_scenario = null;
        m_status = PlayerStatus.NotPlaying;
        m_result = ExecutionResult.None;
        return this;
    }

    public ScenarioPlayer SetLabel(string? label)
    {
        m_requestedLabel = label;
        return this;
    }

    public ScenarioPlayer SetChain(IEnumerable<int> chain)
    {
        m_requestedChain.Clear();
        m_requestedChain.AddRange(chain);
        return this;
    }

    public bool TryGetLabelIndex(string labelName, out int index)
    {
        index = m_scenario?.Labels.IndexOfKey(labelName) ?? -1;
        if (index >= 0)
            return true;
        index = 0;
        return false;
    }

    /// <summary>
    /// Answers true once the status is the one wanted; on an <see cref="ExecutionResult.Error"/> fails with the run's
    /// failure (or answers false), and answers false when a run that was asked for never started.
    /// </summary>
    public async Task<bool> WaitForStatusChange(PlayerStatus status, CancellationToken token, bool throwIfError)
    {
        while (true)
        {
            if (m_status == status)
                return true;
            if (m_result == ExecutionResult.Error)
            {
                if (throwIfError && Exception is not null)
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(Exception);
                return false;
            }
            if (m_runAbandoned)
                return false;
            await AwaitableExt.YieldToNextFrame(FramePoint.Update, token);
        }
    }

    private static void CancelAndDiscard(ref CancellationTokenSource? source)
    {
        var cancelled = source;
        source = null;
        if (cancelled is null)
            return;
        try
        {
            cancelled.Cancel();
        }
        finally
        {
            cancelled.Dispose();
        }
    }
}
