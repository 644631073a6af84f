/*
 * Tests the endings screen: which variable values count as reached, what each row shows, and how
 * rows are built and destroyed as the screen opens and closes. The constructor empties the
 * persistent variables and installs a collection of three endings. Each test sets variables before
 * it initializes a screen, because the rows take their state at that point. Variables and
 * collections are static, so Dispose clears both.
 */
using Rivor.Collections;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Endings;

[Collection(FrameLoopCollection.Name)]
public sealed class EndingsScreenTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    /// <summary>
    /// Variables are loaded first and cleared afterwards, so entries read by Initialize cannot make
    /// an ending look reached.
    /// </summary>
    public EndingsScreenTests()
    {
        ScenarioHarnessContext.EnsureReady(m_frames);
        Task.Run(() => AssetSystem.Main.InitializeAsync()).GetAwaiter().GetResult();
        PersistentVars.Reset();
        Run(PersistentVars.Initialize);
        PersistentVars.GetDictionary().Clear();
        var model = new CollectionsPreset();
        foreach (var id in new[] { "together", "alone", "secret" })
            model.Endings.Add(new EndingInfo(id));
        CollectionsManager.UseForTests(model);
    }

    public void Dispose()
    {
        CollectionsManager.ResetForTests();
        // Leaves no variable of these tests for the next reader of the file.
        PersistentVars.GetDictionary().Clear();
        PersistentVars.ForceSave();
        // The forced save may still be with the writer, so frames are stepped until it settles,
        // before Reset drops the state.
        if (PersistentVars.Writer is { } writer)
            Run(() => FileWriterTests.Settle(writer));
        PersistentVars.Reset();
        m_log.Dispose();
    }

    private void Run(Func<Task> work)
    {
        var task = m_frames.Run(work);
        m_frames.StepUntil(task, what: "The endings screen's work");
        task.GetAwaiter().GetResult();
    }

    private EndingsC Screen()
    {
        var root = new GameObject("endings test root");
        return EndingsTemplate.Build(root.Transform).GetComponent<EndingsC>()!;
    }

    /// <summary>
    /// Reduces the views to pairs in list order, so one comparison covers order, state and text.
    /// </summary>
    private static (bool Unlocked, string Text)[] Rows(EndingsC screen) =>
        [.. screen.EndingViews.Cast<EndingView>().Select(v => (v.Unlocked, v.Text!.Text))];

    /// <summary>
    /// Text counts when it spells "true" in any of the tried casings. Other text, numbers and null
    /// do not, and neither does a variable that was never set.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData("TRUE", true)]
    [InlineData("True", true)]
    [InlineData("yes", false)]
    [InlineData(1.0, false)]
    [InlineData(false, false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void An_ending_counts_as_reached_only_when_its_variable_reads_true(object? value, bool reached)
    {
        PersistentVars.Set("together", value);
        Assert.Equal(reached, EndingsC.IsReached("together"));
        Assert.False(EndingsC.IsReached("never_set"));
    }

    [Fact]
    public void The_screen_lists_the_collections_endings_in_order_with_titles_only_for_the_reached_ones()
    {
        PersistentVars.Set("alone", true);
        PersistentVars.Set("secret", true); // reached, but no title in the translation
        var screen = Screen();
        Run(screen.Initialize);

        // Rows follow the collection's order: "together" is unset and shows the placeholder,
        // "alone" has its title, and "secret" is reached with an empty text.
        Assert.Equal([(false, "???"), (true, "The Last Train Home"), (true, "")], Rows(screen));
        var views = screen.EndingViews.Cast<EndingView>().ToArray();
        Assert.Equal(views[1].UnlockedColor, views[1].Text!.Color);
        Assert.Equal(views[0].LockedColor, views[0].Text!.Color);
        // If the two colours were equal, the checks above could not tell a locked row from an
        // unlocked one.
        Assert.NotEqual(views[0].LockedColor, views[0].UnlockedColor);
    }

    [Fact]
    public void Entries_are_built_once_per_opening_and_destroyed_at_closing()
    {
        var screen = Screen();
        Run(screen.Initialize);
        // A second Initialize without a closing in between must not add three more rows.
        Run(screen.Initialize);
        Assert.Equal(3, screen.EndingViews.Count);
        Assert.Equal(3, screen.Container!.Transform.ChildCount);

        Run(screen.Uninitialize);
        m_frames.Step();
        Assert.Empty(screen.EndingViews);
        Assert.Equal(0, screen.Container.Transform.ChildCount);

        // Set while the screen is closed, so the new rows must come from a fresh reading of the
        // variables. "alone" and "secret" are unset in this test.
        PersistentVars.Set("together", "true");
        Run(screen.Initialize);
        Assert.Equal([(true, "Under One Umbrella"), (false, "???"), (false, "???")], Rows(screen));
    }

    [Fact]
    public void The_return_button_asks_the_host_to_close_the_screen()
    {
        var screen = Screen();
        Run(screen.Initialize);
        GUI_contoller? closed = null;
        // The screen only raises the request and passes itself along, which lets the host know
        // which screen to close.
        screen.OnCloseRequest += s => closed = s;
        screen.ReturnButton!.OnClick.Invoke();
        Assert.Same(screen, closed);
    }
}
