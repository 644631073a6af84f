using System.ComponentModel;
using Rivor.Engine.Platform;

namespace Rivor.Game;

/// <summary>
/// Decides when the game saves by itself: after every <see cref="PrintSaveFrequency"/> lines shown and when a choice
/// prompt opens on a line that had no such save yet. Quiet while skipping, while the scenario is not playing and for
/// the first line changes after a save was loaded; switched off by the "autosave" preference.
/// </summary>
public sealed class AutosaveC : GameSceneComponent
{
    public const int PrintSaveFrequency = 200;
    public const int IgnoreLinesAfterRestore = 2;

    private readonly List<int> m_processedLines = new();
    private ChoicesProps m_choicesProps = null!;
    private ScenarioProps m_scenarioProps = null!;
    private SkipProps m_skipProps = null!;
    private ItemCache<AutosaveState> m_stateCache = null!;
    private bool m_subscribed;
    private int m_printCount;
    private int m_ignoreCount;
    private bool m_countSaving;

    public bool Initialized { get; private set; }

    /// <summary>Lines counted since the last count save; read by tests.</summary>
    internal int PrintCount => m_printCount;

    internal IReadOnlyList<int> ProcessedLines => m_processedLines;

    /// <summary>Ends when every automatic save started so far has ended.</summary>
    internal Task Saving { get; private set; } = Task.CompletedTask;

    public bool CanPerform => m_scenarioProps.IsPlaying && !m_skipProps.SkipActive && m_ignoreCount == 0;

    protected override void Awake()
    {
        m_choicesProps = Props.Get<ChoicesProps>();
        m_scenarioProps = Props.Get<ScenarioProps>();
        m_skipProps = Props.Get<SkipProps>();
        m_stateCache = new ItemCache<AutosaveState>(() => m_processedLines.Count == 0 ? null : new AutosaveState { ProcessedLines = m_processedLines.ToArray() });
        Events.Subscribe<GameSceneInitialization>(HandleSceneInitialization);
        Events.Subscribe<GameSceneLeaving>(HandleSceneLeaving);
    }

    // A save still being written when the scene is left ends first: its picture and its continuations belong to the
    // scene, and the saves manager takes no other save until it has ended.
    private Task HandleSceneLeaving(object? sender, GameSceneLeaving e) => Saving;

    private void HandleSceneInitialization(object? sender, GameSceneInitialization e) => Initialize();

    public void Initialize()
    {
        if (Initialized)
            return;
        SubscribeEvents(PrefsManager.GetBool(GlobalConsts.AutoSavePref));
        Events.Subscribe<RequestSettingsUpdate>(HandleSettingsUpdate);
        Initialized = true;
    }

    public void SubscribeEvents(bool state)
    {
        if (state == m_subscribed)
            return;
        if (state)
        {
            Events.Subscribe<ScenarioLoaded>(HandleScenarioLoaded);
            Events.Subscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
            Events.Subscribe<TextboxTextChanged>(HandleTextChanged);
            Events.Subscribe<SceneStatesRestoreEnded>(HandleRestoreEnded);
            Events.Subscribe<OnSceneStateRequest<AutosaveState>>(HandleStateRequest);
            Events.Subscribe<OnSceneStateRestore<AutosaveState>>(HandleStateRestore);
            m_scenarioProps.PropertyChanged += HandleScenarioPropsChange;
            m_choicesProps.PropertyChanged += HandleChoicesPropsChange;
        }
        else
        {
            Events.Unsubscribe<ScenarioLoaded>(HandleScenarioLoaded);
            Events.Unsubscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
            Events.Unsubscribe<TextboxTextChanged>(HandleTextChanged);
            Events.Unsubscribe<SceneStatesRestoreEnded>(HandleRestoreEnded);
            Events.Unsubscribe<OnSceneStateRequest<AutosaveState>>(HandleStateRequest);
            Events.Unsubscribe<OnSceneStateRestore<AutosaveState>>(HandleStateRestore);
            m_scenarioProps.PropertyChanged -= HandleScenarioPropsChange;
            m_choicesProps.PropertyChanged -= HandleChoicesPropsChange;
        }
        m_subscribed = state;
    }

    private void HandleSettingsUpdate(object? sender, RequestSettingsUpdate e) =>
        SubscribeEvents(PrefsManager.GetBool(GlobalConsts.AutoSavePref));

    private void HandleTextChanged(object? sender, TextboxTextChanged e)
    {
        if (!CanPerform)
            return;
        if (++m_printCount < PrintSaveFrequency || m_countSaving)
            return;
        m_countSaving = true;
        _ = CountAutosave();
    }

    // The lines shown while the save was written stay counted, so the saves come with every 200th line; and they come
    // whatever the outcome: one failed save must not switch off the count saves for the rest of the scenario (the
    // failure was shown to the player by the scene root).
    private async Task CountAutosave()
    {
        await AutosaveLoggingFailures();
        m_printCount = Math.Max(0, m_printCount - PrintSaveFrequency);
        m_countSaving = false;
    }

    private void HandleChoicesPropsChange(object? sender, PropertyChangedEventArgs e)
    {
        if (!CanPerform || m_processedLines.Contains(m_scenarioProps.Line))
            return;
        if (e.PropertyName != nameof(ChoicesProps.IsActive) || !m_choicesProps.IsActive)
            return;
        m_processedLines.Add(m_scenarioProps.Line);
        m_stateCache.SetDirty();
        _ = AutosaveLoggingFailures();
    }

    // A failure is logged (a cancellation silently); the prompt's line stays processed, so it does not retry.
    private async Task AutosaveLoggingFailures()
    {
        try
        {
            await CreateAutoSave();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private Task CreateAutoSave()
    {
        var save = GameSceneC.Instance is { } root ? root.CreateAutoSave() : Task.CompletedTask;
        Saving = Saving.IsCompleted ? save : Task.WhenAll(Saving, save);
        return save;
    }

    private void HandleScenarioPropsChange(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(ScenarioProps.Line) && m_ignoreCount > 0 && m_scenarioProps.IsPlaying)
            m_ignoreCount--;
    }

    private void HandleRestoreEnded(object? sender, SceneStatesRestoreEnded e) => m_ignoreCount = IgnoreLinesAfterRestore;

    private void HandleStateRequest(object? sender, OnSceneStateRequest<AutosaveState> e)
    {
        if (m_stateCache.Get() is { } state)
            e.SetResult(state);
    }

    private void HandleStateRestore(object? sender, OnSceneStateRestore<AutosaveState> e)
    {
        m_processedLines.Clear();
        m_stateCache.Clear();
        if (e.Item?.ProcessedLines is { } lines)
            m_processedLines.AddRange(lines);
    }

    private void HandleScenarioLoaded(object? sender, ScenarioLoaded e) => ResetSession();

    // A save of the loaded scenario raises no scenario load: its default-state restore starts the session afresh, so
    // neither the count nor the prompts of the session before it carry over into the loaded game.
    private void HandleDefaultStateRestore(object? sender, RequestDefaultStateRestore e) => ResetSession();

    private void ResetSession()
    {
        m_printCount = 0;
        m_ignoreCount = 0;
        m_processedLines.Clear();
        m_stateCache.Clear();
    }
}
