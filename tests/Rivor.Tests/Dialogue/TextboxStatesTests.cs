/*
 * Checks how the text box keeps its page of NVL lines and how its state is saved and restored. The
 * saved page state holds a count of lines, not their texts, so a restore asks for them with
 * RequestLinesFromLog, which AnswerLinesFromBacklog answers from the backlog. That listener has to
 * be subscribed, and the backlog filled, before the scene states are restored. One test plays a
 * whole save and load through two harnesses; the others work on a single idle scene.
 */
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class TextboxStatesTests
{
    private const string NvlStory = "label start\nmode nvl\n\"one\"\nmira \"two\"\n\"three\"\n\"four\"\n";
    private readonly TestFrames m_frames = new();

    [Fact]
    public void The_nvl_page_gathers_the_lines_with_their_speakers_and_clear_starts_a_new_page()
    {
        using var scene = new IdleScene(m_frames, "label start\nmode nvl\n\"one\"\nmira \"two\"\n\"three\"\npause hard 100000\n");
        var view = scene.Root.GetComponentInChildren<TextboxC>()!.View;
        Assert.Equal(TextboxMode.nvl, scene.Root.Props.Get<TextboxProps>().Mode);
        Assert.Same(view.Nvl, view.GetCurrentBox());
        Assert.True(view.Nvl.GameObject.ActiveSelf);
        Assert.False(view.Adv.GameObject.ActiveSelf);
        Assert.Equal(3, view.Nvl.Lines.Count);
        // The spoken line carries its speaker in bold markup, while the narrator's line is
        // recognised by the default NVL colour written into its text.
        Assert.Contains("<b>", view.Nvl.Lines[1]);
        Assert.Contains("two", view.Nvl.Lines[1]);
        Assert.Contains(Narrator.DefaultNvlColor.ToHex(), view.Nvl.Lines[0]);
        Assert.Equal(string.Join("\n", view.Nvl.Lines), view.Nvl.TextLabel.Text);

        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<ClearTextbox>()));
        Assert.Empty(view.Nvl.Lines);
    }

    [Fact]
    public void A_state_taken_while_a_line_reveals_leaves_the_box_visibility_out()
    {
        // At 3000 letters the line is still being revealed when the scene is ready, which the next
        // check makes sure of.
        using var scene = new IdleScene(m_frames, "label start\n\"" + new string('a', 3000) + "\"\n");
        Assert.True(scene.Root.Props.Get<TextboxProps>().IsPrinting);
        var states = scene.States.GetSceneStates();
        Assert.DoesNotContain(states, s => s is TextboxActiveState);
        Assert.Contains(states, s => s is TextboxModeState);
        // The page's log has to be the last state in the list, after the mode.
        Assert.IsType<TextboxNvlLog>(states[^1]);
    }

    [Fact]
    public void A_save_taken_as_an_nvl_line_starts_brings_back_the_mode_the_shown_box_and_the_earlier_lines()
    {
        ScriptedScenariosProvider.Serve("nvl_save", NvlStory);
        try
        {
            var saving = new ScenarioHarness(m_frames);
            saving.PlayUntilSave("nvl_save", 5);
            var restored = new ScenarioHarness(m_frames);
            var pages = new List<string[]>();
            // Set before PlayFromSave, so that the listeners are there when the restored scene
            // asks for its lines.
            restored.OnSceneBuilt = root =>
            {
                AnswerLinesFromBacklog(root);
                // Runs before each Print executes, so a snapshot holds the page without the line
                // about to be shown: two lines before "three", then three before "four". ToArray
                // copies the lines, as the page goes on changing.
                root.Events.SubscribePreInvoke<CommandExecution<Print>>((_, _) =>
                {
                    var textbox = root.GetComponentInChildren<TextboxC>()!;
                    pages.Add(textbox.View.Nvl.Lines.ToArray());
                    Assert.Equal(TextboxMode.nvl, root.Props.Get<TextboxProps>().Mode);
                });
            };
            var transcript = restored.PlayFromSave(saving.Save!);
            Assert.Equal(["three", "four"], transcript.Take(2));
            // The saved line plays again: the page it starts on holds the two lines before it, once each.
            var first = pages[0];
            Assert.True(first.Length == 2, string.Join(" / ", first));
            Assert.Equal(2, first.Length);
            Assert.Contains("one", first[0]);
            Assert.Contains("two", first[1]);
            Assert.Equal(3, pages[1].Length);
        }
        finally
        {
            // The story is served by name outside the harnesses, so it is taken away even when an
            // assertion fails.
            ScriptedScenariosProvider.Forget("nvl_save");
        }
    }

    [Fact]
    public void Restoring_a_state_taken_between_lines_puts_back_every_line_of_the_page()
    {
        using var scene = new IdleScene(m_frames, "label start\nmode nvl\n\"one\"\n\"two\"\n\"three\"\npause hard 100000\n", AnswerLinesFromBacklog);
        var view = scene.Root.GetComponentInChildren<TextboxC>()!.View;
        var save = scene.States.CreateSaveState();
        var state = save.Current!;
        var nvl = Assert.Single(state.SceneStates!.OfType<TextboxNvlLog>());
        Assert.Equal(3, nvl.LinesCount);
        // The story rests in the pause after "three", so all three lines count as finished and
        // none is under way.
        Assert.False(nvl.CurrentLineLogged);
        Assert.True(Assert.Single(state.SceneStates!.OfType<TextboxActiveState>()).IsActive);

        // As a save is applied: defaults, the backlog back, then the scene states.
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestDefaultStateRestore>()));
        // An empty page here proves that the lines found later come from the restore and were not
        // simply left standing.
        Assert.Empty(view.Nvl.Lines);
        Assert.False(scene.Root.Props.Get<TextboxProps>().IsActive);
        // The backlog comes first because the page's texts are looked up in it when the scene
        // states are restored.
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestLogEntriesRestore>().SetEntries(save.LogEntries)));
        scene.Run(() => scene.States.RestoreSceneStates(state.SceneStates!));
        Assert.Equal(3, view.Nvl.Lines.Count);
        Assert.Contains("three", view.Nvl.Lines[2]);
        Assert.True(scene.Root.Props.Get<TextboxProps>().IsActive);
        Assert.Same(view.Nvl, view.GetCurrentBox());
    }

    /// <summary>Answers the page's request for lines with the texts of the backlog's newest entries, oldest first.</summary>
    private static void AnswerLinesFromBacklog(GameSceneC root) =>
        root.Events.Subscribe<RequestLinesFromLog>((_, e) =>
        {
            var entries = root.GetComponentInChildren<LogC>()!.Entries;
            // Takes the newest e.Count entries: of 5 entries with 3 asked for, the first 2 are
            // skipped. Max keeps the skip at zero when the backlog is shorter than the request,
            // which then gets fewer lines.
            e.Result = entries.Skip(Math.Max(0, entries.Count - e.Count)).Select(entry =>
            {
                var request = root.Events.Get<RequestCommandReference>().SetLabel(entry.Label).SetChain(entry.Chain);
                try
                {
                    // The handler is synchronous, so it blocks until the command is found; the
                    // result is read before the request is freed.
                    root.Events.Invoke(root, request, freeAfter: false).GetAwaiter().GetResult();
                    // An entry whose command is not a Print, or whose text is null, gives an empty
                    // line, so the later lines keep their places.
                    return (request.Result as Print)?.Expression.Evaluate()?.ToString() ?? "";
                }
                finally
                {
                    root.Events.Free(request);
                }
            }).ToArray();
        });
}
