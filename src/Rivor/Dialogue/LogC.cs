using Rivor.Engine.Platform;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;

namespace Rivor.Game;

/// <summary>
/// The backlog: keeps the scene state from before each shown line, answers and restores those entries with the
/// saves, shows the lines on request, and takes the story back to a chosen line.
/// </summary>
public sealed class LogC : GameSceneComponent
{
    public const int MaxEntries = 250;
    /// <summary>Put before the caption of an option taken, so a choice reads apart from the lines around it.</summary>
    public const string ChoiceMark = "» ";

    private readonly List<ScenarioState> m_entries = new();
    private LogView m_view = null!;
    private LogProps m_props = null!;
    private ScenarioProps m_scenarioProps = null!;
    private DayTimeSkin m_skin = null!;

    public IReadOnlyList<ScenarioState> Entries => m_entries;

    public LogView View => m_view;

    protected override void Awake()
    {
        m_props = Props.Get<LogProps>();
        m_view = LogView.Build(Transform);
        m_view.GameObject.AddComponent<Engine.UI.FocusScope>();
        m_view.CloseRequested = () => SetActive(false);
        m_view.LineChosen = index => _ = ReturnTo(index);
        Events.SubscribePreInvoke<CommandExecution<Print>>(HandlePrint);
        Events.SubscribePreInvoke<CommandExecution<MenuOption>>(HandleChoiceTaken);
        Events.Subscribe<RequestLogEntries>((_, e) => e.Result = m_entries.ToArray());
        Events.Subscribe<RequestLogEntriesRestore>((_, e) => Restore(e.Entries));
        Events.Subscribe<LogBtnPressed>((_, _) => SetActive(!m_props.IsActive));
        Events.Subscribe<RequestLogActive>((_, e) => SetActive(e.State));
        // After every other listener: the menu must see the backlog still open and leave the press to it.
        Events.SubscribeCompletion<RMBPressed>(_ => SetActive(false));
        Events.Subscribe<BackBtnPressed>((_, _) => SetActive(false));
        Events.Subscribe<RequestDefaultStateRestore>((_, _) => SetActive(false));
        Events.Subscribe<ScenarioLoaded>(HandleScenarioLoaded);
        Events.Subscribe<RequestLinesFromLog>((_, e) => e.Result = NewestTexts(e.Count));
        Events.SubscribeCompletion<LangChanged>(_ => RefreshOpenView());
        Events.Subscribe<RequestSettingsUpdate>(HandleSettingsUpdate);
        m_scenarioProps = Props.Get<ScenarioProps>();
        m_scenarioProps.PropertyChanged += HandleScenarioChanged;
        m_skin = new DayTimeSkin(Props.Get<DaytimeProps>(), time => m_view.SetDayTime(time));
    }

    protected override void OnDestroy()
    {
        m_scenarioProps.PropertyChanged -= HandleScenarioChanged;
        m_skin.Dispose();
    }

    private void HandlePrint(object? sender, CommandExecution<Print> e) => AddCurrent();

    /// <summary>The option taken is written as a line of its own; going back to it takes that choice again.</summary>
    private void HandleChoiceTaken(object? sender, CommandExecution<MenuOption> e) => AddCurrent();

    private void AddCurrent()
    {
        if (GameStatesC.Instance is not { } states)
            return;
        var state = states.GetScenarioState();
        // A line restored from a save or from the backlog plays again: it is already the last entry.
        if (m_entries.Count > 0 && SameLine(m_entries[^1], state))
            return;
        m_entries.Add(state);
        if (m_entries.Count > MaxEntries)
            m_entries.RemoveAt(0);
    }

    private void Restore(ScenarioState[]? entries)
    {
        m_entries.Clear();
        if (entries is null)
            return;
        int skip = Math.Max(0, entries.Length - MaxEntries);
        for (int i = skip; i < entries.Length; i++)
            if (entries[i] is { } entry)
                m_entries.Add(entry);
    }

    private void SetActive(bool state)
    {
        // During the credits the story cannot be taken back.
        if (state == m_props.IsActive || (state && m_scenarioProps.CreditsMode))
            return;
        if (state)
            m_view.Open(m_entries.ConvertAll(Shown));
        else
            m_view.Close();
        m_props.IsActive = state;
    }

    /// <summary>The lines of another scenario cannot be looked up in this one: a new scenario starts an empty backlog.</summary>
    private Task HandleScenarioLoaded(object? sender, ScenarioLoaded e)
    {
        SetActive(false);
        m_entries.Clear();
        return Task.CompletedTask;
    }

    /// <summary>The texts of the newest <paramref name="count"/> lines shown, oldest first; the choices taken are not lines of a page.</summary>
    private string[] NewestTexts(int count)
    {
        var texts = new List<string>();
        for (int i = m_entries.Count - 1; i >= 0 && texts.Count < count; i--)
        {
            var (_, text, choice) = Describe(m_entries[i]);
            if (!choice)
                texts.Add(text);
        }
        texts.Reverse();
        return texts.ToArray();
    }

    /// <summary>An open backlog shows its lines again in the new language.</summary>
    private void RefreshOpenView()
    {
        if (m_props.IsActive)
            m_view.Refill(m_entries.ConvertAll(Shown));
    }

    private Task HandleSettingsUpdate(object? sender, RequestSettingsUpdate e)
    {
        RefreshOpenView();
        return Task.CompletedTask;
    }

    private void HandleScenarioChanged(object? sender, System.ComponentModel.PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(ScenarioProps.CreditsMode) && m_scenarioProps.CreditsMode)
            SetActive(false);
    }

    private (string Name, string Text) Shown(ScenarioState entry)
    {
        var (name, text, choice) = Describe(entry);
        return choice ? (string.Empty, ChoiceMark + text) : (name, text);
    }

    /// <summary>The speaker and the text of an entry's line, or the caption of the option taken, in the current language.</summary>
    private (string Name, string Text, bool Choice) Describe(ScenarioState entry)
    {
        var request = Events.Get<RequestCommandReference>().SetLabel(entry.Label).SetChain(entry.Chain);
        request.Type = null;
        try
        {
            Events.Invoke(this, request, freeAfter: false).GetAwaiter().GetResult();
            switch (request.Result)
            {
                case Print print:
                    string text = ScenarioParser.ParseTextTags(print.Expression.Evaluate<string>());
                    string name = print.Narrator is { } narrator ? narrator.Name.GetValue() ?? narrator.Id : string.Empty;
                    return (name, text, false);
                case MenuOption option:
                    return (string.Empty, ScenarioParser.ParseTextTags(option.Caption.Evaluate<string>()), true);
                default:
                    return (string.Empty, "…", false);
            }
        }
        catch (Exception e)
        {
            Log.Warning("A backlog line of label \"" + entry.Label + "\" could not be shown: " + e.Message);
            return (string.Empty, "…", false);
        }
        finally
        {
            Events.Free(request);
        }
    }

    /// <summary>Takes the story back to the state from before the chosen line; later entries go.</summary>
    private async Task ReturnTo(int index)
    {
        if (index < 0 || index >= m_entries.Count || GameStatesC.Instance is not { } states)
            return;
        var entry = m_entries[index];
        m_entries.RemoveRange(index, m_entries.Count - index);
        SetActive(false);
        try
        {
            await states.RestoreScenarioState(entry, play: true);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e);
        }
    }

    private static bool SameLine(ScenarioState a, ScenarioState b) =>
        a.Label == b.Label && (a.Chain ?? []).AsSpan().SequenceEqual(b.Chain ?? []);
}
