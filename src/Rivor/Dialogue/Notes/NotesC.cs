using System.ComponentModel;
using Rivor.Engine.Platform;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;

namespace Rivor.Game;

/// <summary>
/// The notes view: a note link of the text shows that note over the game (the same link again closes it); the notes
/// input shows the notes of the current text, or the window with every unlocked note when the text has none.
/// </summary>
public sealed partial class NotesC : GameSceneComponent
{
    public const float FadeDuration = 0.2f;
    public const string TitleKey = "notes_title";
    public const string EmptyKey = "notes_empty";

    // The link texts seen this session, used as the titles of the notes in the list.
    private readonly Dictionary<string, string> m_names = new(StringComparer.Ordinal);
    private NotesView m_view = null!;
    private NotesProps m_props = null!;
    private TextboxProps m_textboxProps = null!;
    private DayTimeSkin m_skin = null!;
    private List<string> m_listed = new();
    private CancellationTokenSource? m_fade;

    /// <summary>The id of the note on the card, or null.</summary>
    public string? ShownNote { get; private set; }

    public NotesView View => m_view;

    protected override void Awake()
    {
        m_props = Props.Get<NotesProps>();
        m_textboxProps = Props.Get<TextboxProps>();
        m_view = NotesView.Build(Transform);
        m_view.GameObject.AddComponent<Engine.UI.FocusScope>();
        m_view.CloseRequested = () => _ = Hide(false);
        m_view.NoteChosen = ChooseListed;
        m_skin = new DayTimeSkin(Props.Get<DaytimeProps>(), time => m_view.SetDayTime(time));
        Props.Get<ScenarioProps>().PropertyChanged += HandleScenarioChanged;
        Props.Get<GUIProps>().PropertyChanged += HandleGuiChanged;
        m_textboxProps.PropertyChanged += HandleTextboxChanged;
        Props.Get<LogProps>().PropertyChanged += HandleLogChanged;
        Events.Subscribe<NoteShow>(HandleNoteShow);
        Events.Subscribe<NotesBtnPressed>((_, _) => ToggleFromInput());
        // After the others have heard it, as the backlog does: the menu sees the notes still open and stays shut.
        Events.SubscribeCompletion<RMBPressed>(_ => { _ = Hide(false); });
        Events.Subscribe<BackBtnPressed>((_, _) => { _ = Hide(false); });
        Events.Subscribe<LangChanged>((_, _) => Refresh());
        Events.Subscribe<RequestSettingsUpdate>(HandleSettingsUpdate);
        Events.Subscribe<RequestDefaultStateRestore>((_, _) => { _ = Hide(true); });
        Events.Subscribe<GameSceneLeaving>((_, _) => Hide(true));
        Events.Subscribe<GameSceneInitialization>(HandleSceneInitialization);
    }

    protected override void OnDestroy()
    {
        m_skin.Dispose();
        m_fade?.Cancel();
    }

    /// <summary>Shows a note on its own; the note already shown closes instead. A note that does not exist is reported and skipped.</summary>
    public async Task ShowNote(string? id, string? name)
    {
        if (string.IsNullOrEmpty(id))
            return;
        if (m_props.IsActive && ShownNote == id)
        {
            await Hide(false);
            return;
        }
        if (!ScenarioParser.NoteIdExists(id))
        {
            Log.Warning("The note \"" + id + "\" does not exist: its link shows nothing.");
            return;
        }
        if (!string.IsNullOrEmpty(name))
            m_names[id] = name;
        CollectionsManager.UnlockNote(id);
        ShownNote = id;
        // In the NVL page the card would cover the text it explains: the note opens in the window there.
        if (m_textboxProps.Mode == TextboxMode.nvl)
            OpenList(id);
        else
        {
            m_props.UsingOverlay = true;
            m_props.NavigationMode = false;
            m_view.ShowNote(TitleOf(id), ScenarioParser.GetNoteText(id) ?? string.Empty);
        }
        await Show();
    }

    /// <summary>Shows the window of every unlocked note, with <paramref name="selected"/> (or the first) open.</summary>
    public async Task ShowList(string? selected = null)
    {
        OpenList(selected);
        await Show();
    }

    public async Task Hide(bool immediately)
    {
        if (!m_props.IsActive)
            return;
        m_props.IsActive = false;
        ShownNote = null;
        await FadeTo(0f, immediately ? 0f : FadeDuration);
        if (!m_props.IsActive)
        {
            m_view.Close();
            m_props.UsingOverlay = false;
            m_props.NavigationMode = false;
        }
    }

    private Task HandleNoteShow(object? sender, NoteShow e) => ShowNote(e.NoteId, e.NoteName);

    private void ToggleFromInput()
    {
        if (m_props.IsActive)
        {
            _ = Hide(false);
            return;
        }
        var visible = VisibleNotes();
        _ = visible.Length > 0 ? ShowNote(visible[0].Id, visible[0].Name) : ShowList();
    }

    /// <summary>The note links of the text on screen, asked of the text box.</summary>
    private (string Id, string? Name)[] VisibleNotes()
    {
        var request = Events.Get<RequestVisibleTextboxNotes>();
        try
        {
            Events.Invoke(this, request, freeAfter: false).GetAwaiter().GetResult();
            return (request.NotesIds ?? [])
                .Where(n => !string.IsNullOrEmpty(n.NoteId))
                .Select(n => (n.NoteId!, n.NoteName))
                .ToArray();
        }
        finally
        {
            Events.Free(request);
        }
    }

    private void OpenList(string? selected)
    {
        m_listed = UnlockedNotes();
        // A note with a text that the collection does not list still opens from its link.
        if (selected is not null && !m_listed.Contains(selected) && ScenarioParser.NoteIdExists(selected))
            m_listed.Insert(0, selected);
        int index = selected is null ? 0 : Math.Max(0, m_listed.IndexOf(selected));
        ShownNote = m_listed.Count > 0 ? m_listed[index] : null;
        m_props.UsingOverlay = false;
        m_view.ShowList(m_listed.ConvertAll(TitleOf), index, ShownNote is null ? Translated(TitleKey, "Notes") : TitleOf(ShownNote), ShownText());
        m_props.NavigationMode = m_view.PageCount > 1;
    }

    private void ChooseListed(int index)
    {
        if (index < 0 || index >= m_listed.Count)
            return;
        ShownNote = m_listed[index];
        m_view.Title.Text = TitleOf(ShownNote);
        m_view.Body.Text = ShownText();
    }

    private string ShownText() => ShownNote is null
        ? Translated(EmptyKey, "No notes yet.")
        : ScenarioParser.GetNoteText(ShownNote) ?? string.Empty;

    /// <summary>The unlocked notes in the order of the collection; those whose text is gone are left out.</summary>
    private static List<string> UnlockedNotes()
    {
        var notes = CollectionsManager.Collections.Notes;
        var unlocked = CollectionsManager.Unlocked.Notes;
        var list = new List<string>();
        for (int i = 0; i < notes.Count; i++)
        {
            string id = notes.KeyAtIndex(i);
            if (CollectionsManager.IsUnlocked(id, unlocked) && ScenarioParser.NoteIdExists(id))
                list.Add(id);
        }
        return list;
    }

    private string TitleOf(string id)
    {
        var words = m_names.TryGetValue(id, out var name) ? Markup().Replace(name, string.Empty).Trim() : id.Replace('_', ' ');
        return words.Length == 0 ? words : char.ToUpperInvariant(words[0]) + words[1..];
    }

    [System.Text.RegularExpressions.GeneratedRegex("<[^>]*>")]
    private static partial System.Text.RegularExpressions.Regex Markup();

    private static string Translated(string key, string fallback) =>
        TextManager.GetTranslation(MenuView.Translation).GetValue(key) is { Length: > 0 } text ? text : fallback;

    private async Task Show()
    {
        m_props.IsActive = true;
        await FadeTo(1f, FadeDuration);
    }

    private async Task FadeTo(float alpha, float duration)
    {
        m_fade?.Cancel();
        var fade = m_fade = CancellationTokenSource.CreateLinkedTokenSource(Root.SceneToken);
        m_props.IsFading = true;
        try
        {
            if (duration <= 0f)
                m_view.Group.Alpha = alpha;
            else
                await Lerp.Float(a => m_view.Group.Alpha = a, m_view.Group.Alpha, alpha, duration, unscaledTime: true, fade.Token);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (m_fade == fade)
            {
                m_fade = null;
                m_props.IsFading = false;
            }
            fade.Dispose();
        }
    }

    /// <summary>The card of a note from a link belongs to its line and goes with it; the window stays until closed.</summary>
    private void CloseOverlay()
    {
        if (m_props.IsActive && m_props.UsingOverlay)
            _ = Hide(false);
    }

    private void Refresh()
    {
        if (!m_props.IsActive)
            return;
        if (m_props.UsingOverlay && ShownNote is { } id)
            m_view.ShowNote(TitleOf(id), ScenarioParser.GetNoteText(id) ?? string.Empty);
        else
            OpenList(ShownNote);
    }

    private Task HandleSettingsUpdate(object? sender, RequestSettingsUpdate e)
    {
        Refresh();
        return Task.CompletedTask;
    }

    private Task HandleSceneInitialization(object? sender, GameSceneInitialization e)
    {
        m_skin.Apply();
        return Task.CompletedTask;
    }

    // A note from a link belongs to its line: the story moving on, or the GUI hiding, takes it away.
    private void HandleScenarioChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(ScenarioProps.Line))
            CloseOverlay();
    }

    // The card sits where the ADV box leaves room: a change of layout takes it away.
    private void HandleTextboxChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(TextboxProps.Mode))
            CloseOverlay();
    }

    private void HandleLogChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(LogProps.IsActive) && Props.Get<LogProps>().IsActive)
            _ = Hide(true);
    }

    private void HandleGuiChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(GUIProps.IsHidden) && Props.Get<GUIProps>().IsHidden)
            CloseOverlay();
    }
}
