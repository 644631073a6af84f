using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// Every way out of the game goes through here: the exit buttons call <see cref="Quit"/>, closing the window
/// reaches <see cref="OnWantsToQuit"/>, the system's request to end (SIGTERM) quits unprompted. A quit asks for confirmation where wanted, fades to black, lets
/// the quit listeners finish their work, and only then lets the engine quit, cancelling the global token.
/// </summary>
public sealed partial class QuitManager : ComponentSingleton<QuitManager>
{
    public const string TranslationAsset = "notificationWindow/notificationWindow";
    public const string PromptKey = "quit";
    public const float FadeDuration = 0.7f;

    private bool m_allowQuit;
    private bool m_promptActive;
    /// <summary>The answer of the running sequence: false when declined or failed, true once decided.</summary>
    private Task<bool>? m_decision;

    /// <summary>A quit has been decided (confirmed or unprompted); never cleared.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>While true a quit request of the engine neither quits nor prompts (the game scene sets it while it starts).</summary>
    public bool PreventQuitting;

    public bool PromptActive => m_promptActive;

    private bool CanPrompt => !PreventQuitting && !m_promptActive && !IsQuitting && !LevelsManager.LoadingLevel;

    /// <summary>True when the confirmation opens, false when it closes.</summary>
    public event RivorEventListener<bool>? OnQuitPrompt;

    /// <summary>Once a quit is decided and the screen has faded, before <see cref="OnQuitAsync"/>.</summary>
    public event RivorEventListener? OnQuit;

    /// <summary>Right after <see cref="OnQuit"/>: every listener is started, then all are awaited together.</summary>
    public event RivorEventListenerAsync? OnQuitAsync;

    /// <summary>When the manager's object is destroyed, at the very end.</summary>
    public event Action? OnDestroying;

    /// <summary>The fader of the quit's fade; none before the start scene has made it, and then the quit goes on unfaded.</summary>
    internal Func<ScreenFader?> Fader { get; set; } = () => ScreenFader.Instance;

    /// <summary>Asks the engine to quit; the seam lets tests stand in for the engine.</summary>
    internal Func<bool> RequestEngineQuit { get; set; } = Application.Quit;

    /// <summary>Gives the confirmation text; the seam lets tests do without the translations.</summary>
    internal Func<Task<string>> PromptText { get; set; } = LoadPromptText;

    /// <summary>Cancels the global token; the seam lets tests keep the process-wide token alive.</summary>
    internal Action KillTasks { get; set; } = TaskKiller.Kill;

    /// <summary>
    /// Starts the quit without waiting for it. The task yields false when the player declines and true as
    /// soon as the quit is decided, before the fade and the listeners. A call while a confirmation is open
    /// shares its answer; a call after a quit was decided yields true at once.
    /// </summary>
    public Task<bool> Quit(bool prompt)
    {
        if (IsQuitting)
            return Task.FromResult(true);
        if (m_promptActive && m_decision is { } pending)
            return pending;
        return StartSequence(prompt);
    }

    /// <summary>
    /// The engine's quit request: allowed once the manager itself asked (then the global token is
    /// cancelled); otherwise the manager starts its own prompted quit when it may, and refuses.
    /// </summary>
    public bool OnWantsToQuit()
    {
        if (m_allowQuit)
        {
            KillTasks();
            return true;
        }
        if (CanPrompt)
            _ = StartSequence(true);
        return false;
    }

    private Task<bool> StartSequence(bool prompt)
    {
        var decided = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        m_decision = decided.Task;
        _ = FrameLoop.Current.Run(() => QuitAsync(prompt, decided));
        return decided.Task;
    }

    protected override void OnEnable()
    {
        Application.WantsToQuit += OnWantsToQuit;
        ListenForTermination();
    }

    protected override void OnDisable()
    {
        Application.WantsToQuit -= OnWantsToQuit;
        StopListeningForTermination();
    }

    /// <summary>Forgets the instance for good (the singleton is not made again), then tells the last listeners.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnDestroying?.Invoke();
    }
}
