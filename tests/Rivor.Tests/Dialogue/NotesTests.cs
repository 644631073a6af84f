/*
 * Checks the notes view of NotesC in its two forms: a card laid over the story, and a window with
 * a list of unlocked notes. The tests raise the same events that links and buttons do, then
 * compare NotesProps, which holds the state, with the view that follows it. Which form opens
 * depends on the text on screen and on the textbox mode. Raise and OnLoop carry events and
 * property changes onto the scene's frame loop.
 */
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class NotesTests
{
    /// <summary>
    /// The note tag links the word and also names the note for the notes input. The long pause
    /// holds the scenario on this line.
    /// </summary>
    private const string Story = "label start\n\"Take my <note=umbrella>umbrella</note>.\"\npause hard 100000\n";
    // The note was unlocked by an earlier line; the line on screen has none.
    private const string LaterStory = "label start\n\"Take my <note=umbrella>umbrella</note>.\"\n\"later\"\npause hard 100000\n";
    private readonly TestFrames m_frames = new();

    private static NotesC Notes(IdleScene scene) => scene.Root.GetComponentInChildren<NotesC>()!;

    /// <summary>
    /// Takes an event of the type from the scene, lets fill set its arguments, and raises it on the
    /// frame loop. Without fill the event goes out as it was obtained.
    /// </summary>
    private static void Raise<T>(IdleScene scene, Action<T>? fill = null) where T : class, IGameEvent, new()
    {
        var e = scene.Root.Events.Get<T>();
        fill?.Invoke(e);
        scene.Run(() => scene.Root.Events.Invoke(scene, e));
    }

    /// <summary>
    /// Runs a synchronous change on the frame loop by handing Run a task that is already complete.
    /// </summary>
    private static void OnLoop(IdleScene scene, Action work) => scene.Run(() =>
    {
        work();
        return Task.CompletedTask;
    });

    [Fact]
    public void A_note_link_shows_its_note_on_the_card_and_the_same_link_again_closes_it()
    {
        using var scene = new IdleScene(m_frames, Story);
        var notes = Notes(scene);
        var props = scene.Root.Props.Get<NotesProps>();
        Raise<NoteShow>(scene, e => e.SetNoteId("umbrella").SetNoteName("umbrella"));
        Assert.True(props.IsActive);
        Assert.True(props.UsingOverlay);
        // No frame is stepped after the event, so the card has to be fully visible at once,
        // without a fade.
        Assert.False(props.IsFading);
        Assert.True(notes.View.IsOpen);
        Assert.False(notes.View.ShowsList);
        Assert.Equal(1f, notes.View.Group.Alpha);
        Assert.Equal("Umbrella", notes.View.Title.Text);
        Assert.Contains("old umbrella", notes.View.Body.Text);

        // The second event carries the same id and no name, so the id alone is enough to close the
        // card.
        Raise<NoteShow>(scene, e => e.SetNoteId("umbrella"));
        Assert.False(props.IsActive);
        Assert.False(notes.View.IsOpen);
    }

    [Fact]
    public void A_link_to_a_missing_note_is_reported_by_name_and_the_story_goes_on()
    {
        using var log = new LogCapture();
        using var scene = new IdleScene(m_frames, Story);
        Raise<NoteShow>(scene, e => e.SetNoteId("no_such_note").SetNoteName("nothing"));
        Assert.True(log.Has(LogType.Warning, "\"no_such_note\""));
        Assert.False(scene.Root.Props.Get<NotesProps>().IsActive);
        // A bad link only warns: the notes stay closed and the scenario keeps playing.
        Assert.True(scene.Root.Props.Get<ScenarioProps>().IsPlaying);
    }

    [Fact]
    public void The_notes_input_opens_the_notes_of_the_text_on_screen_first()
    {
        using var scene = new IdleScene(m_frames, Story);
        var notes = Notes(scene);
        Raise<NotesBtnPressed>(scene);
        // No link was followed here. The note is found from the tag in the line on screen.
        Assert.Equal("umbrella", notes.ShownNote);
        Assert.True(scene.Root.Props.Get<NotesProps>().UsingOverlay);
        Assert.Equal("Umbrella", notes.View.Title.Text);
        Raise<NotesBtnPressed>(scene);
        // Closing by the notes input is given 20 frames before the view is checked, whereas the
        // repeated link above closes the card at once.
        m_frames.Step(20);
        Assert.False(notes.View.IsOpen);
    }

    [Fact]
    public void Without_notes_on_screen_the_notes_input_opens_the_list_of_unlocked_notes()
    {
        using var scene = new IdleScene(m_frames, LaterStory);
        var notes = Notes(scene);
        var props = scene.Root.Props.Get<NotesProps>();
        Raise<NotesBtnPressed>(scene);
        Assert.True(props.IsActive);
        // The line on screen has no note, so the window with the list opens and not the overlay
        // card.
        Assert.False(props.UsingOverlay);
        Assert.False(props.NavigationMode);
        Assert.True(notes.View.ShowsList);
        // The earlier line's note tag unlocked the note when it was shown.
        Assert.True(notes.View.Rows[0].GameObject.ActiveSelf);
        // The list opens with a note already chosen, so its text is there without a click.
        Assert.Equal("umbrella", notes.ShownNote);
        Assert.Contains("old umbrella", notes.View.Body.Text);
        // A right click (or Escape) closes the list as the back input does, and nothing opens beneath it.
        Raise<RMBPressed>(scene);
        Assert.False(props.IsActive);
        Assert.False(scene.Root.Props.Get<MenuProps>().IsActive);
        Raise<NotesBtnPressed>(scene);
        Assert.True(props.IsActive);
        Raise<BackBtnPressed>(scene);
        Assert.False(props.IsActive);
    }

    [Fact]
    public void The_empty_list_ends_above_the_name_tag_and_the_text_box()
    {
        // The line has a speaker, which gives the text box a name tag, and no note, which makes
        // the notes input open the list.
        using var scene = new IdleScene(m_frames, "label start\nren \"No notes here.\"\npause hard 100000\n");
        var notes = Notes(scene);
        Raise<NotesBtnPressed>(scene);
        Assert.True(notes.View.ShowsList);
        // The opened canvas is laid out on the next frame.
        m_frames.Step();
        var tag = scene.Root.GetComponentInChildren<TextboxC>()!.View.Adv.NameTag;
        // The rows sit on the list's frame; each view has a canvas of its own, so heights count from its bottom.
        float listBottom = AboveCanvasBottom(notes.View.Rows[0].Transform.Parent!, c => c.Min(p => p.Y));
        float tagTop = AboveCanvasBottom(tag.Transform, c => c.Max(p => p.Y));
        // Heights grow upwards, so the list is clear of the tag when its lowest edge is no lower
        // than the tag's top: 300 against 280 passes, 270 does not.
        Assert.True(listBottom >= tagTop, $"The list reaches down to {listBottom}, below the top of the name tag at {tagTop}");
    }

    /// <summary>
    /// Measures one edge of an element from the bottom of its own canvas. The edge function picks
    /// the lowest or highest corner: a corner at 130 on a canvas whose bottom is at 100 gives 30.
    /// </summary>
    private static float AboveCanvasBottom(Rivor.Engine.Scenes.Transform transform, Func<System.Numerics.Vector3[], float> edge)
    {
        var canvas = transform.GameObject.GetComponentInParent<Rivor.Engine.UI.Canvas>()!;
        return edge(Corners(transform)) - Corners(canvas.Transform).Min(p => p.Y);
    }

    private static System.Numerics.Vector3[] Corners(Rivor.Engine.Scenes.Transform transform)
    {
        // GetWorldCorners fills an array supplied by the caller, one entry for each of the four
        // corners.
        var corners = new System.Numerics.Vector3[4];
        ((Rivor.Engine.Scenes.RectTransform)transform).GetWorldCorners(corners);
        return corners;
    }

    [Fact]
    public void A_note_card_goes_with_a_right_click_a_default_state_a_hidden_gui_the_backlog_or_another_layout()
    {
        using var scene = new IdleScene(m_frames, Story);
        var props = scene.Root.Props.Get<NotesProps>();
        // Each entry is one way to close the card. The index appears in the failure message, so
        // "closer 2" is the hidden GUI.
        var closers = new Action[]
        {
            () => Raise<RMBPressed>(scene),
            () => Raise<RequestDefaultStateRestore>(scene),
            () => OnLoop(scene, () => scene.Root.Props.Get<GUIProps>().IsHidden = true),
            () => Raise<RequestLogActive>(scene, e => e.SetState(true)),
            () => OnLoop(scene, () => scene.Root.Props.Get<TextboxProps>().Mode = TextboxMode.nvl),
        };
        for (int i = 0; i < closers.Length; i++)
        {
            // Undoes what earlier closers leave behind before the card is opened again: round 3
            // would otherwise start with the GUI hidden by round 2, and round 4 with the backlog
            // open.
            scene.Root.Props.Get<GUIProps>().IsHidden = false;
            Raise<RequestLogActive>(scene, e => e.SetState(false));
            scene.Root.Props.Get<TextboxProps>().Mode = TextboxMode.adv;
            Raise<NoteShow>(scene, e => e.SetNoteId("umbrella"));
            // Confirms that the card did open, since otherwise the checks after the closer would
            // pass without testing anything.
            Assert.True(props.IsActive);
            closers[i]();
            // Gives the closing up to 20 frames, as the view may follow the state later.
            m_frames.Step(20);
            Assert.False(props.IsActive, "closer " + i);
            Assert.False(Notes(scene).View.IsOpen, "view of closer " + i);
        }
    }

    [Fact]
    public void The_card_takes_the_colours_of_the_time_of_day()
    {
        using var scene = new IdleScene(m_frames, Story);
        var notes = Notes(scene);
        Raise<NoteShow>(scene, e => e.SetNoteId("umbrella"));
        var paper = notes.View.GetComponentsInChildren<Engine.UI.Image>().First(i => i.GameObject.Name == "card").Color;
        scene.Root.Props.Get<DaytimeProps>().Daytime = DayTime.night;
        // No frame is stepped after the time of day changes, so the open card must recolour as the
        // property is set.
        var night = notes.View.GetComponentsInChildren<Engine.UI.Image>().First(i => i.GameObject.Name == "card").Color;
        Assert.Equal(DialogueLook.Night.Box, night);
        Assert.NotEqual(paper, night);
    }

    [Fact]
    public void A_list_longer_than_a_page_turns_its_pages_and_a_chosen_note_opens_beside_it()
    {
        // Two notes more than a page holds make two pages, the second with just two rows.
        var ids = Enumerable.Range(1, NotesView.RowsPerPage + 2).Select(i => "note" + i).ToArray();
        using var collections = new Gallery.CollectionsTestContext(
            "<collections><notes>" + string.Concat(ids.Select(id => "<string name=\"" + id + "\"/>")) + "</notes></collections>");
        // The text source is a static hook that answers for the made-up ids and gives null for
        // others. It must be cleared in the finally block, or later tests would read it too.
        ScenarioParser.PackageNoteText = id => ids.Contains(id) ? new SingleTranslation(commonValue: "The text of " + id) : null;
        try
        {
            using var scene = new IdleScene(m_frames, LaterStory);
            // The notes are unlocked before the window opens, because the list shows only unlocked
            // ones.
            foreach (var id in ids)
                CollectionsManager.UnlockNote(id);
            var notes = Notes(scene);
            Raise<NotesBtnPressed>(scene);
            // With more than one page, navigation mode is on.
            Assert.True(scene.Root.Props.Get<NotesProps>().NavigationMode);
            Assert.Equal(2, notes.View.PageCount);
            Assert.All(notes.View.Rows, row => Assert.True(row.GameObject.ActiveSelf));
            notes.View.TurnPage(1);
            // The full first page had all its rows active; on the second the rows without a note
            // are switched off.
            Assert.Equal(2, notes.View.Rows.Count(row => row.GameObject.ActiveSelf));
            // The index counts from zero over the whole list, not within the page. If a page held
            // 10 rows, index 11 would choose "note12", the last one.
            notes.View.NoteChosen!(NotesView.RowsPerPage + 1);
            Assert.Equal("note" + (NotesView.RowsPerPage + 2), notes.ShownNote);
            Assert.Equal("The text of " + notes.ShownNote, notes.View.Body.Text);
        }
        finally
        {
            ScenarioParser.PackageNoteText = null;
        }
    }

    [Fact]
    public void In_the_nvl_page_a_note_link_opens_the_notes_window_on_its_note()
    {
        // An empty collection, so "umbrella" can never count as unlocked in this test.
        using var collections = new Gallery.CollectionsTestContext("<collections><notes/></collections>");
        using var scene = new IdleScene(m_frames, Story);
        // The mode is set before the link is followed, since it decides that the window opens here
        // where the adv layout shows the card.
        OnLoop(scene, () => scene.Root.Props.Get<TextboxProps>().Mode = TextboxMode.nvl);
        var notes = Notes(scene);
        Raise<NoteShow>(scene, e => e.SetNoteId("umbrella").SetNoteName("umbrella"));
        Assert.True(notes.View.ShowsList);
        Assert.False(scene.Root.Props.Get<NotesProps>().UsingOverlay);
        // Not in the collection, so never unlocked, and still shown from its link.
        Assert.Equal("umbrella", notes.ShownNote);
        Assert.Contains("old umbrella", notes.View.Body.Text);
    }
}
