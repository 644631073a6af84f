/*
 * Collects and restores the game scene's state by raising events, so it never touches the owners
 * of that state directly. Awake closes the generic request and restore event types over each kind
 * in SceneStateKinds; collecting walks the requests in that order, while restoring looks events up
 * by a record's run-time type. Saving nests the steps: CreateSaveState calls GetScenarioState,
 * which calls GetSceneStates. A change of the scenario's Label also captures a snapshot, which
 * later saves carry beside the current state.
 */
using Rivor.Engine.Scenes;
namespace Rivor.Game;

/// <summary>
/// The state registry: asks every scene-state owner for its record in a fixed order, assembles them with the story
/// position into the scenario state and the save state, and hands saved records back to their owners.
/// </summary>
public sealed class GameStatesC : GameSceneComponent
{
    public const string NoScenarioMessage = "No scenario loaded";

    private static GameStatesC? s_instance;

    private readonly List<Type> m_statesRequestEventsTypes = new();
    private readonly Dictionary<Type, Type> m_statesRestoreEventsTypes = new();
    /// <summary>
    /// Buffer reused by each collection; a nested GetSceneStates call would clear it halfway
    /// through the outer one.
    /// </summary>
    private readonly List<ISaveStateItem> m_collected = new();
    private ScenarioProps m_scenarioProps = null!;
    /// <summary>
    /// State captured at the last Label change; null until a label changes in the current scenario.
    /// </summary>
    private ScenarioState? m_labelScenarioState;
    /// <summary>
    /// The array last returned or restored, handed out again while its records stay the same, so
    /// callers share it and must not modify it.
    /// </summary>
    private ISaveStateItem[]? m_lastSceneStates;

    public static GameStatesC? Instance => s_instance.IsAlive() ? s_instance : null;

    protected override void Awake()
    {
        s_instance = this;
        m_scenarioProps = Props.Get<ScenarioProps>();
        m_scenarioProps.PropertyChanged += (_, e) =>
        {
            if (e.PropertyName == nameof(ScenarioProps.Label))
            {
                m_labelScenarioState = GetScenarioState();
            }
            else if (e.PropertyName == nameof(ScenarioProps.Name))
            {
                m_labelScenarioState = null;
                // Forgetting the array keeps records of the previous scenario from being compared
                // with the new one's.
                m_lastSceneStates = null;
            }
        };
        foreach (var kind in SceneStateKinds.All)
        {
            m_statesRestoreEventsTypes.Add(kind, typeof(OnSceneStateRestore<>).MakeGenericType(kind));
            m_statesRequestEventsTypes.Add(typeof(OnSceneStateRequest<>).MakeGenericType(kind));
        }
    }

    protected override void OnDestroy()
    {
        // A newer instance may already have taken the slot, and it must stay.
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    /// <summary>One record per kind whose owner answered, in registry order; the previous array when nothing changed.</summary>
    public ISaveStateItem[] GetSceneStates()
    {
        m_collected.Clear();
        foreach (var type in m_statesRequestEventsTypes)
        {
            var request = (RequestSceneState)Events.Get(type);
            try
            {
                // Blocks until the listeners end, so the answer is there to read; freeAfter is
                // false because Result is read after the dispatch, and the finally block frees the
                // event instead.
                Events.Invoke(this, (object)request, freeAfter: false).GetAwaiter().GetResult();
                if (request.Result is { } result)
                    m_collected.Add(result);
            }
            finally
            {
                Events.Free(request);
            }
        }
        if (m_lastSceneStates is { } last && SameRecords(last, m_collected))
            return last;
        return m_lastSceneStates = m_collected.ToArray();
    }

    private static bool SameRecords(ISaveStateItem[] last, List<ISaveStateItem> collected)
    {
        if (last.Length != collected.Count)
            return false;
        for (int i = 0; i < last.Length; i++)
        {
            // Compares references, not contents: an owner must answer with a new record after a
            // change. With last [A, B] and collected [A, C], index 1 differs and a new array is
            // built.
            if (!ReferenceEquals(last[i], collected[i]))
                return false;
        }
        return true;
    }

    public ScenarioState GetScenarioState()
    {
        var chain = Events.Get<RequestCurrentChain>();
        var jump = Events.Get<RequestPendingJump>();
        try
        {
            Events.Invoke(this, chain, freeAfter: false).GetAwaiter().GetResult();
            Events.Invoke(this, jump, freeAfter: false).GetAwaiter().GetResult();
            return new ScenarioState { Chain = chain.Result, Jump = jump.Result, Label = m_scenarioProps.Label, SceneStates = GetSceneStates() };
        }
        finally
        {
            Events.Free(chain);
            Events.Free(jump);
        }
    }

    /// <summary>The content of a save; also a safe point of the read lines.</summary>
    public SaveState CreateSaveState()
    {
        ReadedLinesManager.RequestSafePoint();
        var entries = Events.Get<RequestLogEntries>();
        try
        {
            Events.Invoke(this, entries, freeAfter: false).GetAwaiter().GetResult();
            return new SaveState
            {
                ScenarioName = m_scenarioProps.Name,
                ScenarioHash = m_scenarioProps.Hash,
                Current = GetScenarioState(),
                Label = m_labelScenarioState,
                LogEntries = entries.Result,
            };
        }
        finally
        {
            Events.Free(entries);
        }
    }

    /// <summary>Hands the records back, all started in array order and then awaited together.</summary>
    public async Task RestoreSceneStates(ISaveStateItem[] sceneStates, object? sender = null)
    {
        sender ??= this;
        await Events.Invoke(sender, Events.Get<SceneStatesRestoreStarted>());
        var restores = new Task[sceneStates.Length];
        for (int i = 0; i < sceneStates.Length; i++)
        {
            var record = sceneStates[i];
            // A record whose type is not a registered kind makes this lookup throw.
            var restore = (RequestSceneStateRestore)Events.Get(m_statesRestoreEventsTypes[record.GetType()]);
            restore.Item = record;
            // The cast to object selects the overload that dispatches by run-time type; without
            // it, listeners of RequestSceneStateRestore itself would be looked up.
            restores[i] = Events.Invoke(sender, (object)restore);
        }
        // A failed restore throws here, so the ended event is not raised and the remembered array
        // stays as it was.
        await Task.WhenAll(restores);
        await Events.Invoke(sender, Events.Get<SceneStatesRestoreEnded>());
        m_lastSceneStates = sceneStates;
    }

    public async Task RestoreScenarioState(ScenarioState state, bool play)
    {
        if (m_scenarioProps.Name is null)
            throw new InvalidOperationException(NoScenarioMessage);
        // Playback is suspended before any record is handed back, and resumes only after the
        // position is set.
        if (m_scenarioProps.IsPlaying)
            await Events.Invoke(this, Events.Get<SuspendScenario>());
        await RestoreSceneStates(state.SceneStates ?? []);
        // Follows the restore so that a snapshot triggered by a Label change sees the restored
        // records.
        await Events.Invoke(this, Events.Get<SetLabelAndChain>().SetLabel(state.Label).SetChain(state.Chain).SetJump(state.Jump));
        if (play)
            await Events.Invoke(this, Events.Get<PlayScenario>());
    }
}
