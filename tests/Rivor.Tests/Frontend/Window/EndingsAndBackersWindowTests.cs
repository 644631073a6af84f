/*
 * Draws the endings and backers screens in a real window, in the classic and modern layouts, and
 * judges them by counting pixels close to an expected colour. Each test goes through Endings or
 * Backers, which builds a screen under a shared canvas, runs its asynchronous work with Run and
 * takes pixels with Picture. The clock, default font, layout preference and collections are
 * global, so the constructor and tests change them and Dispose puts them back or resets them.
 */
using Rivor.Collections;
using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Stage.Backgrounds.Window;
using Rivor.Tests.Storage;
using Rivor.Tests.UI;
using static Rivor.Tests.Stage.Effects.Window.EffectsPicture;

namespace Rivor.Tests.Frontend.Window;

/// <summary>The endings and backers screens drawn in the real window.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class EndingsAndBackersWindowTests : IDisposable
{
    private const float Frame = 0.05f;
    /// <summary>
    /// Static, so the font file is read once and shared, although xUnit creates a new instance of
    /// the class for each test.
    /// </summary>
    private static RichTextFont? s_font;
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the other two "Before"
    /// fields hold the values from before the test replaced them.
    /// </summary>
    private readonly RichTextFont? m_fontBefore = TextResources.DefaultFont;
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();
    private readonly GameObject m_root;
    private readonly int m_guiTypeBefore = PrefsManager.GetInt(GlobalConsts.GUITypePref);
    private readonly Func<TimeSpan> m_clockBefore = MainMenuC.LocalTimeOfDay;

    public EndingsAndBackersWindowTests()
    {
        // The screens' palette follows the hour (dark in the evening): the pictures are taken at noon, whenever the test runs.
        MainMenuC.LocalTimeOfDay = () => TimeSpan.FromHours(12);
        TextResources.DefaultFont = s_font ??= new RichTextFont("Latin", FontFace.FromFile(Path.Combine(UITestScreen.ContentFolder, "fonts", "DejaVuSans.ttf")));
        ScenarioHarnessContext.EnsureReady(m_frames);
        // Started on the thread pool so that its awaits do not resume through this thread's
        // synchronization context, which the blocking wait would hold up.
        Task.Run(() => AssetSystem.Main.InitializeAsync()).GetAwaiter().GetResult();
        m_root = DialogueCanvas.Create("screens canvas", new GameObject("screens root").Transform, 10).GameObject;
    }

    public void Dispose()
    {
        // The canvas was created under "screens root", so the parent is destroyed to take both
        // away. The frame after it runs while the test's font and collections are still in place.
        EngineObject.Destroy(m_root.Transform.Parent!.GameObject);
        m_frames.Step();
        CollectionsManager.ResetForTests();
        TextResources.DefaultFont = m_fontBefore;
        PrefsManager.SetInt(GlobalConsts.GUITypePref, m_guiTypeBefore);
        MainMenuC.LocalTimeOfDay = m_clockBefore;
        m_log.Dispose();
    }

    /// <summary>
    /// Steps frames until the task ends, since work that waits for a frame would never finish if
    /// this thread only blocked. GetResult then rethrows a failure as the original exception.
    /// </summary>
    private void Run(Func<Task> work)
    {
        var task = m_frames.Run(work);
        m_frames.StepUntil(task, Frame, "The screen's work");
        task.GetAwaiter().GetResult();
    }

    private Color32[] Picture()
    {
        m_frames.Step(2, Frame);
        // The first frame in the window uploads the pictures and glyphs; the second shows them.
        BackgroundWindow.Render(m_frames.Loop);
        return BackgroundWindow.Render(m_frames.Loop);
    }

    private static int Count(Color32[] picture, Func<Color32, bool> match) => picture.Count(match);

    /// <summary>
    /// Sums the differences of the three channels, from 0 to 765, ignoring alpha. The second colour
    /// is scaled from 0..1 to bytes and truncated: 0.5 becomes 127, so a grey of 130 is 3 + 3 + 3 =
    /// 9 away, well within the limit of 40 used below.
    /// </summary>
    private static int Distance(Color32 a, Color a2) =>
        Math.Abs(a.R - (int)(a2.R * 255)) + Math.Abs(a.G - (int)(a2.G * 255)) + Math.Abs(a.B - (int)(a2.B * 255));

    [WindowFact]
    public void Classic_endings_show_a_reached_title_and_question_marks_for_the_rest() => Endings(GUIType.classic);

    [WindowFact]
    public void Modern_endings_show_a_reached_title_and_question_marks_for_the_rest() => Endings(GUIType.modern);

    [WindowFact]
    public void Classic_backers_mark_a_searched_name_and_step_to_the_next() => Backers(GUIType.classic);

    [WindowFact]
    public void Modern_backers_mark_a_searched_name_and_step_to_the_next() => Backers(GUIType.modern);

    private void Endings(GUIType guiType)
    {
        // Unlike BackersTemplate.Build, EndingsTemplate.Build is not passed a layout, so the
        // preference has to be set before the screen is built.
        PrefsManager.SetInt(GlobalConsts.GUITypePref, (int)guiType);
        var model = new CollectionsPreset();
        model.Endings.Add(new EndingInfo("together"));
        model.Endings.Add(new EndingInfo("alone"));
        CollectionsManager.UseForTests(model);
        Run(PersistentVars.Initialize);
        var before = PersistentVars.Get("together");
        // The first ending counts as reached through its variable being true; the second has its
        // variable removed, so its row must show "???".
        PersistentVars.Set("together", true);
        PersistentVars.GetDictionary().Remove("alone");
        try
        {
            var screen = EndingsTemplate.Build(m_root.Transform).GetComponent<EndingsC>()!;
            Run(screen.Initialize);
            var picture = Picture();
            SaveIfAsked(picture, $"endings_{guiType}");
            var views = screen.EndingViews.Cast<EndingView>().ToArray();
            Assert.Equal(["Under One Umbrella", "???"], views.Select(v => v.Text!.Text));
            // Each row's label draws in its own colour: the first in the reached one, the second in the locked one.
            Assert.True(Count(picture, c => Distance(c, views[0].UnlockedColor) < 40) > 100, "the reached title is not drawn in the reached colour");
            // The limit is lower than for the title because three question marks cover far fewer
            // pixels.
            Assert.True(Count(picture, c => Distance(c, views[1].LockedColor) < 40) > 20, "the locked row is not drawn in the locked colour");
            Run(screen.Uninitialize);
        }
        finally
        {
            PersistentVars.Set("together", before);
        }
    }

    private void Backers(GUIType guiType)
    {
        var screen = BackersTemplate.Build(m_root.Transform, guiType).GetComponent<BackersC>()!;
        // The remainder is 7 for i = 7, 47 and 87, so 3 of the 120 lines hold the searched name.
        // The reader is replaced before Initialize so that the screen lists these names.
        screen.ReadBackersText = () => Task.FromResult(string.Join("\n", Enumerable.Range(0, 120).Select(i => i % 40 == 7 ? $"Quentin Laurent {i}" : $"Backer Number {i:D3}")));
        Run(screen.Initialize);
        var plain = Picture();
        SaveIfAsked(plain, $"backers_{guiType}");

        // The search runs some time after the text changes, so the count is read first and a rise
        // above it shows that the new search has run.
        int searches = screen.SearchesRun;
        Run(() => { screen.InputField!.Text = "quentin"; return Task.CompletedTask; });
        m_frames.StepUntil(() => screen.SearchesRun > searches, "The delayed search", Frame);
        Assert.Equal(3, screen.Matches!.Count);
        var marked = Picture();
        SaveIfAsked(marked, $"backers_{guiType}_search");
        // The active mark is translucent: it shows as its colour laid over the screen's ground.
        var ground = plain.GroupBy(c => (c.R, c.G, c.B)).MaxBy(g => g.Count())!.Key;
        float alpha = screen.ActiveMarkColor.A / 255f;
        // Blends one channel and returns it in 0..1, as Color expects. With a mark of 255, an
        // alpha of 0.5 and a ground of 55, it gives (127.5 + 27.5) / 255, about 0.61.
        float Over(byte mark, int under) => (mark * alpha + under * (1 - alpha)) / 255f;
        var active = new Color(Over(screen.ActiveMarkColor.R, ground.R), Over(screen.ActiveMarkColor.G, ground.G), Over(screen.ActiveMarkColor.B, ground.B));
        // The plain picture may already hold pixels near the mark's colour, so only the growth
        // between the two pictures counts.
        int before = Count(plain, c => Distance(c, active) < 40);
        int after = Count(marked, c => Distance(c, active) < 40);
        Assert.True(after > before + 200, $"the selected match is not marked ({before} -> {after} pixels of the mark colour)");

        screen.InputDown!.OnClick.Invoke();
        Assert.Equal(1, screen.CurrentMatchIndex);
        SaveIfAsked(Picture(), $"backers_{guiType}_next");
        Run(screen.Uninitialize);
    }
}
