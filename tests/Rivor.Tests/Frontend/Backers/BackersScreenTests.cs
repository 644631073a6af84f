/*
 * Tests the backers screen: cleaning of its text, the delayed search, stepping between matches,
 * reopening, the empty list, and the classic layout's hold on the back input. Open builds a screen
 * under a canvas made for the test, feeds it text through ReadBackersText and initializes it. Run
 * and Type then step the frame loop by hand until the screen's work or its search is done. Font,
 * GUI preference and back-input counter are process-wide state, so the constructor and Dispose set
 * and restore them around each test case.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;
using Rivor.Tests.UI;

namespace Rivor.Tests.Frontend.Backers;

[Collection(FrameLoopCollection.Name)]
public sealed class BackersScreenTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();
    private readonly GameObject m_root;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the preference as it stood
    /// before the test, and Dispose writes it back.
    /// </summary>
    private readonly int m_guiTypeBefore = PrefsManager.GetInt(GlobalConsts.GUITypePref);

    /// <summary>
    /// Shared by the test cases, because xUnit creates a new instance of the class for each one;
    /// the font file is read by the first constructor that finds this null.
    /// </summary>
    private static RichTextFont? s_font;
    private readonly RichTextFont? m_fontBefore = TextResources.DefaultFont;

    /// <summary>
    /// The font has to be in place before a screen is built. Asset initialization is started
    /// through Task.Run, so its continuations do not need this thread, which blocks until they
    /// finish.
    /// </summary>
    public BackersScreenTests()
    {
        TextResources.DefaultFont = s_font ??= new RichTextFont("Latin", FontFace.FromFile(Path.Combine(UITestScreen.ContentFolder, "fonts", "DejaVuSans.ttf")));
        ScenarioHarnessContext.EnsureReady(m_frames);
        Task.Run(() => AssetSystem.Main.InitializeAsync()).GetAwaiter().GetResult();
        m_root = DialogueCanvas.Create("backers test canvas", new GameObject("backers test root").Transform, 10).GameObject;
        LevelsManager.DisableReturnInputCounter = 0;
    }

    /// <summary>
    /// The canvas is a child of the test root, so the parent is destroyed to take both away. One
    /// frame is stepped after that, before the shared state is put back.
    /// </summary>
    public void Dispose()
    {
        EngineObject.Destroy(m_root.Transform.Parent!.GameObject);
        m_frames.Step();
        LevelsManager.DisableReturnInputCounter = 0;
        TextResources.DefaultFont = m_fontBefore;
        PrefsManager.SetInt(GlobalConsts.GUITypePref, m_guiTypeBefore);
        m_log.Dispose();
    }

    /// <summary>
    /// Numbers are padded to three digits and start at zero: Names(300) ends with "Rowan
    /// Backer299", so a search for "Backer299" can match one line only.
    /// </summary>
    private static string Names(int count, string name = "Rowan") =>
        string.Join("\n", Enumerable.Range(0, count).Select(i => $"{name} Backer{i:D3}"));

    /// <summary>
    /// The reader must be replaced before Initialize runs, because that is when the screen asks for
    /// its text.
    /// </summary>
    private BackersC Open(string text, GUIType guiType = GUIType.modern)
    {
        var screen = BackersTemplate.Build(m_root.Transform, guiType).GetComponent<BackersC>()!;
        screen.ReadBackersText = () => Task.FromResult(text);
        Run(screen.Initialize);
        return screen;
    }

    /// <summary>
    /// Frames are stepped here until the task ends, since work on the loop advances only with them.
    /// GetResult then rethrows a failure as its own exception type instead of an
    /// AggregateException.
    /// </summary>
    private void Run(Func<Task> work)
    {
        var task = m_frames.Run(work);
        m_frames.StepUntil(task, Frame, "The backers screen's work");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Types <paramref name="text"/> into the field as the player would, then waits for its search.</summary>
    private void Type(BackersC screen, string text)
    {
        // The count is taken before the text changes, so the wait ends on a new search and not on
        // results left by an earlier one. It also works for text that leaves Matches null.
        int searches = screen.SearchesRun;
        SetField(screen, text);
        m_frames.StepUntil(() => screen.SearchesRun > searches, "The delayed search", Frame);
    }

    /// <summary>Changes the field on the frame loop, where the player's typing happens.</summary>
    private void SetField(BackersC screen, string text) =>
        Run(() => { screen.InputField!.Text = text; return Task.CompletedTask; });

    [Theory]
    [InlineData("\uFEFFAnna\nBoris\n", "Anna\nBoris")]
    [InlineData("  An\u200Bna  \n", "Anna")]
    [InlineData("\u200B\uFEFF \n", "")]
    public void The_list_is_cleaned_of_byte_order_marks_and_zero_width_spaces_and_trimmed(string raw, string clean) =>
        Assert.Equal(clean, BackersC.Clean(raw));

    /// <summary>
    /// With frames of 0.05 s the changes come 0.2 s apart and the check follows 0.4 s after the
    /// last. That is 0.8 s after the first change, so a delay that did not restart would already
    /// have searched. "ann" is then found in Anna, Annabel and Hanna.
    /// </summary>
    [Fact]
    public void A_search_runs_once_half_a_second_after_the_last_change()
    {
        var screen = Open("Anna\nAnnabel\nHanna\nBoris");
        SetField(screen, "a");
        m_frames.Step(4, Frame);
        SetField(screen, "an");
        m_frames.Step(4, Frame);
        SetField(screen, "ann");
        m_frames.Step(8, Frame);
        Assert.Null(screen.Matches);

        m_frames.StepUntil(() => screen.Matches is not null, "The delayed search", Frame);
        Assert.Equal(3, screen.Matches!.Count);
        Assert.Equal(1, screen.SearchesRun);
        Assert.Equal(0, screen.CurrentMatchIndex);
    }

    /// <summary>
    /// Read as regular expressions, "r." would also match "MrX" and "[b]" would match the plain b,
    /// giving more than one hit. The zero-width space in the fourth case must be gone from the list
    /// before it is searched. With no hit the current index is -1.
    /// </summary>
    [Theory]
    [InlineData("Mr. Dot\nMrX Dot", "r.", 1)]
    [InlineData("A [b] c\nA b c", "[b]", 1)]
    [InlineData("ELENA\nelena\nEleNa", "eLeNa", 3)]
    [InlineData("An\u200Bna", "Anna", 1)]
    [InlineData("Anna", "Bob", 0)]
    public void Search_is_literal_and_ignores_case(string text, string search, int found)
    {
        var screen = Open(text);
        Type(screen, search);
        Assert.Equal(found, screen.Matches!.Count);
        Assert.Equal(found > 0 ? 0 : -1, screen.CurrentMatchIndex);
    }

    [Fact]
    public void Steps_between_matches_stop_at_both_ends()
    {
        var screen = Open(Names(5));
        Type(screen, "rowan");
        Assert.Equal(5, screen.Matches!.Count);
        Assert.False(screen.InputUp!.Interactable);
        Assert.True(screen.InputDown!.Interactable);

        // Five matches have indexes 0 to 4, so four clicks from the first one reach the last.
        for (int i = 0; i < 4; i++)
            screen.InputDown.OnClick.Invoke();
        Assert.Equal(4, screen.CurrentMatchIndex);
        Assert.False(screen.InputDown.Interactable);
        Assert.True(screen.InputUp.Interactable);
        // Called directly, this passes by the disabled button and shows that the handler itself
        // stops at the last match.
        screen.HandleInputDown();
        Assert.Equal(4, screen.CurrentMatchIndex);

        screen.InputUp.OnClick.Invoke();
        Assert.Equal(3, screen.CurrentMatchIndex);
    }

    /// <summary>
    /// Clearing goes through the same delayed search, so Type can wait for it. The first search
    /// makes sure there are marks to remove.
    /// </summary>
    [Theory]
    [InlineData("   ")]
    [InlineData("")]
    public void Spaces_or_an_empty_field_clear_every_mark(string text)
    {
        var screen = Open(Names(5));
        Type(screen, "rowan");
        Assert.NotNull(screen.Matches);
        Type(screen, text);
        Assert.Null(screen.Matches);
        Assert.Equal(-1, screen.CurrentMatchIndex);
        Assert.False(screen.InputUp!.Interactable);
        Assert.False(screen.InputDown!.Interactable);
        Assert.DoesNotContain("<mark", string.Concat(screen.RichTextScroll!.Pages.Select(p => p.Text)));
    }

    [Fact]
    public void A_very_long_or_odd_search_text_stays_bounded()
    {
        var screen = Open(Names(200));
        // No name contains an x, so the result must be an empty list rather than null. For the
        // control characters below, either null or an empty list is accepted.
        Type(screen, new string('x', 10_000) + "\u0001\u0007");
        Assert.Empty(screen.Matches!);
        Type(screen, "\u0000\t\u001b");
        Assert.True(screen.Matches is null or { Count: 0 });
        Assert.DoesNotContain(m_log.Entries, e => e.Type == Engine.Platform.LogType.Exception);
    }

    [Fact]
    public void Reopening_shows_an_empty_field_no_marks_and_the_top_without_reading_the_list_again()
    {
        int reads = 0;
        // Built without Open, because the reader here has to count its calls.
        var screen = BackersTemplate.Build(m_root.Transform, GUIType.modern).GetComponent<BackersC>()!;
        screen.ReadBackersText = () => { reads++; return Task.FromResult(Names(300)); };
        Run(screen.Initialize);
        SetField(screen, "Backer299");
        m_frames.StepUntil(() => screen.Matches is not null, "The search", Frame);
        // The match is the last of 300 names, so the view must have scrolled past the middle;
        // otherwise the return to 0 after reopening would prove nothing.
        Assert.True(screen.RichTextScroll!.ScrollValueNormalized > 0.5f);

        Run(screen.Uninitialize);
        Run(screen.Initialize);
        Assert.Equal(1, reads);
        Assert.Equal("", screen.InputField!.Text);
        Assert.Null(screen.Matches);
        Assert.Equal(0f, screen.RichTextScroll.ScrollValueNormalized, 3);
    }

    [Fact]
    public void An_empty_list_shows_the_no_names_line_and_turns_search_off()
    {
        // The text holds only a byte order mark, spaces and a line break, so cleaning leaves
        // nothing of it.
        var screen = Open("\uFEFF \n ");
        Assert.True(screen.NoNamesNotice!.GameObject.ActiveSelf);
        Assert.False(screen.InputField!.Interactable);
        Assert.True(m_log.Has(Engine.Platform.LogType.Error, "holds no names"));
    }

    [Fact]
    public void The_classic_field_holds_the_back_input_off_while_focused_and_lets_it_go_on_closing()
    {
        var screen = (Backers_classic)Open(Names(3), GUIType.classic);
        // Selecting twice must raise the counter once, or the single release on submit would leave
        // the back input held.
        screen.FieldFocus!.OnSelect(null!);
        screen.FieldFocus.OnSelect(null!);
        Assert.Equal(1, LevelsManager.DisableReturnInputCounter);
        screen.InputField!.OnSubmitText.Invoke("x");
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);

        // Closing without a submit has to release the hold as well.
        screen.FieldFocus.OnSelect(null!);
        Run(screen.Uninitialize);
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
    }
}
