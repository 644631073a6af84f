/*
 * Awake only takes the shared props, builds the state caches and listens for the scene's
 * initialisation; Initialize then prepares the services and connects the player's callbacks and
 * the scene's events. From there events drive the player through Play, Stop and Suspend, each of
 * which asks for a change and waits for the matching status. The callbacks copy label, line and
 * playing state into ScenarioProps and pass commands to DispatchCommand. A waiting jump is held in
 * m_pendingJump, m_restoredJump and m_jumpCancel, which CancelJump clears together. Shutdown
 * suspends the player before it takes the services down.
 */
using Rivor.Engine.Platform;
using Rivor.Game.Commands;
using Rivor.Game.Expressions;

namespace Rivor.Game;

/// <summary>
/// Owns the scenario player and joins it to the scene: starts the scenario engine when the scene initialises, loads
/// scenarios, has their assets preloaded, turns every command the player reaches into the command execution events,
/// answers the scene's requests about the player, reports the end of a run and carries out the flow commands.
/// </summary>
public sealed partial class ScenarioC : GameSceneComponent
{
    public const string CreditsAchievementId = "credits";
    public const string GlobalVarsPreset = "game/globals";

    private readonly ScenarioPlayer m_player = new();
    private readonly SemaphoreSlim m_loadMutex = new(1, 1);
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    /// <summary>
    /// The starting value of each global variable, kept so that RestoreVars can put globals back
    /// before it applies a saved record.
    /// </summary>
    private readonly Dictionary<string, object?> m_initialGlobals = new(StringComparer.Ordinal);
    private ItemCache<DayTimeState> m_dayTimeCache = null!;
    private ItemCache<VarsState> m_varsCache = null!;
    private ScenarioProps m_scenarioProps = null!;
    private SkipProps m_skipProps = null!;
    private DaytimeProps m_daytimeProps = null!;
    private string? m_scenarioName;
    private string? m_scenarioHash;
    /// <summary>
    /// The label a waiting JumpTo will go to; it is read only after the player has stopped, so a
    /// later goto can still replace it.
    /// </summary>
    private string? m_pendingJump;
    /// <summary>
    /// A jump that came with a restored position. DispatchCommand turns it into a pending jump at
    /// the first command dispatched while the player is playing.
    /// </summary>
    private string? m_restoredJump;
    /// <summary>
    /// Not null while a JumpTo is waiting, which keeps RequestJump from starting a second one.
    /// </summary>
    private CancellationTokenSource? m_jumpCancel;
    private bool m_destroyed;

    public bool Initialized { get; private set; }

    /// <summary>The player; read by tests and tools, driven through the scene's events.</summary>
    internal ScenarioPlayer Player => m_player;

    public string? ScenarioName
    {
        get => m_scenarioName;
        private set
        {
            // The name is mirrored into the props, where ReportResult reads it, so Awake must have
            // run before the first assignment.
            m_scenarioName = value;
            m_scenarioProps.Name = value;
        }
    }

    public string? ScenarioHash
    {
        get => m_scenarioHash;
        private set
        {
            m_scenarioHash = value;
            m_scenarioProps.Hash = value;
        }
    }

    protected override void Awake()
    {
        m_scenarioProps = Props.Get<ScenarioProps>();
        m_skipProps = Props.Get<SkipProps>();
        m_daytimeProps = Props.Get<DaytimeProps>();
        m_dayTimeCache = new ItemCache<DayTimeState>(() => new DayTimeState { DayTime = m_daytimeProps.Daytime });
        m_varsCache = new ItemCache<VarsState>(() => new VarsState { Vars = GameVars.GetVars() });
        Events.Subscribe<GameSceneInitialization>(HandleSceneInitialization);
    }

    protected override void OnDestroy()
    {
        // Set before the semaphores are disposed, because a load still unwinding checks it before
        // releasing. Removing handlers that were never added does nothing, so this also holds when
        // Initialize did not run.
        m_destroyed = true;
        GameVars.OnVarChange -= HandleVarChange;
        GameVars.OnItemsChanged -= HandleVarsChanged;
        m_loadMutex.Dispose();
        m_initMutex.Dispose();
    }

    private Task HandleSceneInitialization(object? sender, GameSceneInitialization e) => Initialize();

    /// <summary>Starts the parser, the variables and the read lines, declares the global variables, subscribes the rest.</summary>
    public async Task Initialize()
    {
        await m_initMutex.WaitAsync(Root.SceneToken);
        try
        {
            // A second caller waits for the first and then leaves here, so no handler is
            // subscribed twice. After a failure the flag is still false and a later call starts
            // over.
            if (Initialized)
                return;
            if (!TextManager.Initialized)
                await TextManager.Initialize();
            var globals = TextManager.GetPreset(GlobalVarsPreset);
            await Task.WhenAll(Parsing.ScenarioParser.Initialize(), GameVars.Initialize(), ReadedLinesManager.Initialize());
            // Runs once GameVars is initialised and before Subscribe, so these first values do not
            // pass through HandleVarChange.
            DeclareGlobalVariables(globals);
            Subscribe();
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    private void DeclareGlobalVariables(Preset globals)
    {
        m_initialGlobals.Clear();
        GameVars.SetGlobalVarsNames(globals.GetKeys());
        foreach (var (name, text) in globals)
        {
            // The preset holds expressions as text; the evaluated result is what is stored and
            // later restored.
            var value = JsCalc.Evaluate(text);
            m_initialGlobals[name] = value;
            GameVars.SetVarValue(name, value);
        }
        // The package comes after the preset, so a variable with the same id replaces the preset's
        // value, both now and in later restores. Its values are taken as they are, without
        // evaluation.
        if (Mods.ModsManager.ActivePackage is { } package)
        {
            Parsing.ScenarioParser.LoadModResources(package.Resources);
            var variables = package.Resources.Variables;
            GameVars.AddGlobalVarsNames(variables.Select(v => v.Id));
            foreach (var variable in variables)
            {
                m_initialGlobals[variable.Id] = variable.Value;
                GameVars.SetVarValue(variable.Id, variable.Value);
            }
        }
    }

    private void Subscribe()
    {
        m_player.OnStatusChange += status => m_scenarioProps.IsPlaying = status == ScenarioPlayer.PlayerStatus.Playing;
        // The task is not awaited; ReportResult catches and logs its own exceptions, so a failure
        // there is not lost.
        m_player.OnExecutionResult += result => _ = ReportResult(result);
        m_player.OnCommandChange += DispatchCommand;
        m_player.OnLabelChange += label =>
        {
            m_scenarioProps.Label = label;
            ReadedLinesManager.RequestSafePoint();
        };
        m_player.OnLineChange += line => m_scenarioProps.Line = line;
        // Drops the cached record when the daytime changes, so the next state request does not
        // answer with the old one.
        m_daytimeProps.PropertyChanged += (_, e) =>
        {
            if (e.PropertyName == nameof(DaytimeProps.Daytime))
                m_dayTimeCache.Clear();
        };
        GameVars.OnVarChange += HandleVarChange;
        GameVars.OnItemsChanged += HandleVarsChanged;

        Events.Subscribe<LoadScenario>((_, e) => LoadScenario(e.Name, e.Label, e.AllowPlay));
        Events.Subscribe<PlayScenario>((_, _) => Play(true));
        Events.Subscribe<StopScenario>((_, _) => Stop());
        Events.Subscribe<SuspendScenario>((_, _) => Suspend());
        Events.Subscribe<RequestCurrentChain>((_, e) => e.Result = m_player.LinesChain);
        // The restored jump is the fallback, so a save made before the first restored command is
        // dispatched still carries it.
        Events.Subscribe<RequestPendingJump>((_, e) => e.Result = m_pendingJump ?? m_restoredJump);
        Events.Subscribe<RequestCurrentLabel>((_, e) => e.Result = m_player.Label);
        Events.Subscribe<SetLabelAndChain>(HandleSetLabelAndChain);
        Events.Subscribe<ScenarioLoaded>(HandleScenarioLoaded);
        Events.Subscribe<RequestCommandReference>(HandleCommandReference);
        Events.Subscribe<GameSceneLeaving>((_, _) => Shutdown());
        Events.Subscribe<PlaySequence>(HandlePlaySequence);
        // A choice is a safe point of the read lines; listening before the dispatch leaves the command to the choices.
        Events.SubscribePreInvoke<CommandExecution<Menu>>((_, _) => ReadedLinesManager.RequestSafePoint());
        SubscribeStates();
        SubscribeFlowCommands();
    }

    private void HandleVarChange(string name, VarType type, object? value)
    {
        // A change to a persistent variable leaves the cached record in place; a change of any
        // other type drops it.
        if (type != VarType.Persistent)
            m_varsCache.Clear();
    }

    private void HandleVarsChanged() => m_varsCache.Clear();

    /// <summary>
    /// A restored position replaces any jump still waiting; a jump saved with it is made once the restored top-level
    /// command has finished, as it would have been without the save.
    /// </summary>
    private void HandleSetLabelAndChain(object? sender, SetLabelAndChain e)
    {
        // Must come first, since it also clears m_restoredJump, which is set below.
        CancelJump();
        m_player.SetLabel(e.Label);
        if (e.Chain is not null)
            m_player.SetChain(e.Chain);
        // A jump is kept only with a chain that has entries, as it has to follow a restored
        // command. A chain of two entries with the jump "end" stores "end"; with an empty or null
        // chain the jump is dropped.
        if (e.Chain is { Length: > 0 } && !string.IsNullOrEmpty(e.Jump))
            m_restoredJump = e.Jump;
    }

    private void HandleCommandReference(object? sender, RequestCommandReference e)
    {
        // With no scenario, no label or an unknown label the request's result is left untouched.
        if (m_player.Scenario is not { } scenario || e.Label is null || !scenario.Labels.TryGetValue(e.Label, out var label))
            return;
        // The type must match exactly; a command whose CmdType derives from the requested type is
        // not returned.
        if (label.GetCommandByChain(e.Chain, out var command) && (e.Type is null || command!.CmdType == e.Type))
            e.Result = command;
    }

    private void HandlePlaySequence(object? sender, PlaySequence e)
    {
        // Started without waiting, so the event does not last as long as the sequence.
        // PlaySequenceQuietly therefore deals with failures itself: cancellation ends it silently
        // and other exceptions are shown.
        if (!string.IsNullOrEmpty(e.Name))
            _ = PlaySequenceQuietly(e.Name, e.Token);
    }

    private async Task PlaySequenceQuietly(string name, CancellationToken token)
    {
        try
        {
            await m_player.PlaySequence(name, token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            await SceneErrorReport.Show(e);
        }
    }

    public async Task Play(bool throwIfError)
    {
        m_player.Play();
        await m_player.WaitForStatusChange(ScenarioPlayer.PlayerStatus.Playing, Root.SceneToken, throwIfError);
    }

    /// <summary>
    /// Leaves a waiting jump in place, unlike Suspend.
    /// </summary>
    public async Task Stop()
    {
        m_player.Stop();
        await m_player.WaitForStatusChange(ScenarioPlayer.PlayerStatus.NotPlaying, Root.SceneToken, true);
    }

    public async Task Suspend()
    {
        // The jump goes first: JumpTo waits for the same NotPlaying status and would otherwise set
        // its label and start the player again as soon as the suspend took effect.
        CancelJump();
        m_player.Suspend();
        await m_player.WaitForStatusChange(ScenarioPlayer.PlayerStatus.NotPlaying, Root.SceneToken, true);
    }

    private async Task Shutdown()
    {
        try
        {
            await Suspend();
        }
        finally
        {
            // Stands in the finally block so that the services are taken down even when the
            // suspend fails or is cancelled.
            await Task.WhenAll(Parsing.ScenarioParser.Uninitialize(), ReadedLinesManager.Uninitialize(), GameVars.Uninitialize());
            m_player.Reset(true);
        }
    }
}
