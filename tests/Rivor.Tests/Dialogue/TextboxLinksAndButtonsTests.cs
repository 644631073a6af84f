/*
 * Runs short scripted stories in an idle scene and checks what the text box does around its lines:
 * sequence marks, note links, its buttons, the controls help, a language change and stepping aside
 * for chibis. Each test builds its scene on the shared frame stepper, sends an event or a UI
 * submit through scene.Run, then reads the box's props and view or the events it raised.
 * Subscriptions that record events are passed to the scene's constructor, so they are in place
 * before the test acts.
 */
using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Game.Expressions;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class TextboxLinksAndButtonsTests
{
    /// <summary>
    /// The long pause after the line keeps the story from running on while frames are stepped.
    /// </summary>
    private const string NoteLine = "label start\nmira \"Take my <note=umbrella>umbrella</note> when you go.\"\npause hard 100000\n";
    private readonly TestFrames m_frames = new();

    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(true, 0.0)]
    public void A_sequence_mark_starts_its_sequence_as_the_reveal_reaches_it_but_not_while_skipping(bool skipping, double hits)
    {
        // The sequence adds 1 to hit, so the variable counts its runs: 1 means it ran once as the
        // reveal passed the mark, 0 that skipping left it out.
        const string story = "var hit = 0\nsequence knock {\n    $hit += 1\n}\nlabel start\n\"Then <seq knock>someone knocked.\"\npause hard 100000\n";
        using var scene = new IdleScene(m_frames, story, r => r.Props.Get<SkipProps>().SkipActive = skipping);
        m_frames.Step(10);
        Assert.Equal(hits, Convert.ToDouble(GameVars.GetVarValue("hit")));
    }

    [Fact]
    public void The_box_lists_its_shown_note_links_and_the_navigator_opens_the_chosen_one()
    {
        var shown = new List<(string?, string?)>();
        using var scene = new IdleScene(m_frames, NoteLine, r => r.Events.Subscribe<NoteShow>((_, e) =>
        {
            shown.Add((e.NoteId, e.NoteName));
            return Task.CompletedTask;
        }));
        var events = scene.Root.Events;
        m_frames.Step(60);
        var request = events.Get<RequestVisibleTextboxNotes>();
        // The box writes its answer into the request itself, so the request is kept after the
        // invocation (freeAfter: false), read, and only then given back with Free.
        scene.Run(() => events.Invoke(this, request, freeAfter: false));
        var note = Assert.Single(request.NotesIds!);
        Assert.Equal(("umbrella", "umbrella"), (note.NoteId, note.NoteName));
        events.Free(request);

        // The player is on the keyboard: the navigator answers only that and the gamepad.
        var links = scene.Root.GetComponentInChildren<TextboxC>()!.View.Adv.TextLabel.GameObject.GetComponent<RichTextLinksNavigator>()!;
        links.DisableOnUnsupportedDevices = false;
        links.Interactable = true;
        var textbox = scene.Root.GetComponentInChildren<TextboxC>()!;
        scene.Run(() => Task.FromResult(textbox.EnterLinksNavigation()));
        var props = scene.Root.Props.Get<TextboxProps>();
        Assert.True(props.LinksNavigationActive);
        // Entering the navigation leaves a link's object selected in the event system; the submit
        // goes to that object, as a key press would.
        var navigator = EventSystem.Current!.CurrentSelectedGameObject!;
        scene.Run(() =>
        {
            UIEvents.Execute(navigator, new BaseEventData(EventSystem.Current), UIEvents.Submit);
            return Task.CompletedTask;
        });
        m_frames.Step();
        // The whole list is compared, so a second NoteShow for the same submit would fail the test
        // too.
        Assert.Equal([("umbrella", "umbrella")], shown);

        // The notes key leaves the links to the notes view.
        scene.Run(() => events.Invoke(this, events.Get<NotesBtnPressed>()));
        Assert.False(props.LinksNavigationActive);
    }

    [Theory]
    [InlineData(0, typeof(RequestSkipActive))]
    [InlineData(1, typeof(RequestLogActive))]
    [InlineData(2, typeof(RequestMenuToggle))]
    [InlineData(3, typeof(RequestGUIHide))]
    public void Each_box_button_raises_its_request(int button, Type expected)
    {
        var raised = new List<Type>();
        using var scene = new IdleScene(m_frames, null, r =>
        {
            // A request that asks for the off state is recorded as plain object, which matches no
            // expected type. The menu request is a toggle and is recorded by its type alone.
            r.Events.Subscribe<RequestSkipActive>((_, e) => raised.Add(e.State ? e.GetType() : typeof(object)));
            r.Events.Subscribe<RequestLogActive>((_, e) => raised.Add(e.State ? e.GetType() : typeof(object)));
            r.Events.Subscribe<RequestMenuToggle>((_, e) =>
            {
                raised.Add(e.GetType());
                return Task.CompletedTask;
            });
            r.Events.Subscribe<RequestGUIHide>((_, e) =>
            {
                raised.Add(e.State ? e.GetType() : typeof(object));
                return Task.CompletedTask;
            });
        });
        // The button is picked by its place in Buttons.All, so reordering that list means changing
        // the test's rows: skip, log, menu, hide.
        var target = scene.Root.GetComponentInChildren<TextboxC>()!.View.Buttons.All[button].GameObject;
        scene.Run(() =>
        {
            UIEvents.Execute(target, new BaseEventData(EventSystem.Current!), UIEvents.Submit);
            return Task.CompletedTask;
        });
        m_frames.Step();
        Assert.Equal([expected], raised);
    }

    [Fact]
    public void The_controls_help_toggles_with_its_key_and_goes_with_back()
    {
        using var scene = new IdleScene(m_frames);
        var events = scene.Root.Events;
        var props = scene.Root.Props.Get<TextboxProps>();
        var help = scene.Root.GetComponentInChildren<TextboxC>()!.View.ControlsHelp;
        scene.Run(() => events.Invoke(this, events.Get<ControlsHelpBtnPressed>()));
        Assert.True(props.ControlsHelpActive && help.ActiveSelf);
        scene.Run(() => events.Invoke(this, events.Get<BackBtnPressed>()));
        // Both the flag and the help object have to be off: either one still on makes the
        // condition true and fails the test.
        Assert.False(props.ControlsHelpActive || help.ActiveSelf);
    }

    [Fact]
    public void A_language_change_shows_the_line_again_with_its_text_evaluated_anew()
    {
        using var scene = new IdleScene(m_frames, "var who = \"Mira\"\nlabel start\n`Hello, ${$who}.`\npause hard 100000\n");
        var text = scene.Root.GetComponentInChildren<TextboxC>()!.View.GetCurrentBox().TextLabel;
        Assert.Equal("Hello, Mira.", text.Text);
        // Setting the variable before the event tells the two cases apart: showing the stored text
        // again would still read "Hello, Mira.", and only evaluating the line's expression again
        // gives "Ren".
        GameVars.SetVarValue("who", "Ren");
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LangChanged>()));
        Assert.Equal("Hello, Ren.", text.Text);
    }

    [Fact]
    public void Shown_chibis_put_the_box_aside_until_they_go()
    {
        using var scene = new IdleScene(m_frames);
        var events = scene.Root.Events;
        var props = scene.Root.Props.Get<TextboxProps>();
        var group = scene.Root.GetComponentInChildren<TextboxC>()!.View.Group;
        scene.Run(() => events.Invoke(this, events.Get<ChibisActive>().SetIsAboutToBeActive(true)));
        Assert.True(props.IsTemporaryInactive);
        // No frames are stepped between the event and this check, so the box has to be fully faded
        // by the time Run returns; the same holds for its return below.
        Assert.Equal(0f, group.Alpha);
        scene.Run(() => events.Invoke(this, events.Get<ChibisActive>().SetIsAboutToBeActive(false)));
        Assert.False(props.IsTemporaryInactive);
        Assert.Equal(1f, group.Alpha);
    }
}
