/*
 * Tests the gallery screen in its modern and classic layouts: handing input to the viewer and
 * back, section counters, locked tracks, page swipes and the classic time text. A test first
 * installs a collection with Model or ManyPages, then calls Screen to build and initialize the
 * layout, since the gallery reads the collection while it is set up. Work that takes several
 * frames is driven by stepping the test's own loop. Collections and the GUI preference are static
 * state, which Dispose restores.
 */
using Rivor.Collections;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.UI;

namespace Rivor.Tests.Frontend.Gallery;

[Collection(FrameLoopCollection.Name)]
public sealed class GalleryLayoutTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly GameObject m_root;
    /// <summary>
    /// Captured before the test runs, because Screen overwrites this preference with the layout
    /// under test.
    /// </summary>
    private readonly int m_guiTypeBefore = PrefsManager.GetInt(GlobalConsts.GUITypePref);

    public GalleryLayoutTests()
    {
        ScenarioHarnessContext.EnsureReady(m_frames);
        m_root = DialogueCanvas.Create("screens canvas", new GameObject("gallery screens root").Transform, 10).GameObject;
    }

    /// <summary>
    /// Destroying the canvas's parent removes the whole test hierarchy, including a screen left
    /// behind by a failed assertion.
    /// </summary>
    public void Dispose()
    {
        EngineObject.Destroy(m_root.Transform.Parent!.GameObject);
        m_frames.Step();
        CollectionsManager.ResetForTests();
        PrefsManager.SetInt(GlobalConsts.GUITypePref, m_guiTypeBefore);
    }

    /// <summary>
    /// The task is completed by stepped frames, so blocking on it without StepUntil would hang.
    /// GetResult afterwards brings out the exception of failed work.
    /// </summary>
    private void Run(Func<Task> work, string what = "The gallery's work")
    {
        var task = m_frames.Run(work);
        m_frames.StepUntil(task, what: what);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Two backgrounds and three tracks; the unlocked file also names ids this model does not hold.</summary>
    private static void Model(bool pictures)
    {
        var model = new CollectionsPreset();
        model.Bg.Add(new Collections.BgInfo("room", "room", null));
        model.Bg.Add(new Collections.BgInfo("balcony", "balcony", null));
        if (pictures)
            model.Cg.Add(new CgInfo("sunset", "sunset", CgType.Static, null, null));
        model.Tracks.Add(new TrackInfo("theme", "Rain on the Window"));
        model.Tracks.Add(new TrackInfo("calm", "After the Rain"));
        model.Tracks.Add(new TrackInfo("storm", "Storm"));
        CollectionsManager.UseForTests(model);
        // "old_park" and "gone_track" are in no list of the model. That leaves one of two
        // backgrounds and two of three tracks unlocked, which the counters must show.
        CollectionsManager.Unlocked.Bg!.AddRange(["old_park", "room"]);
        CollectionsManager.Unlocked.Tracks!.AddRange(["calm", "gone_track", "theme"]);
    }

    /// <summary>
    /// T must be the component that the template for guiType carries, as the lookup's result is
    /// used unchecked. The preference is set before building so that it agrees with the layout.
    /// </summary>
    private T Screen<T>(GUIType guiType) where T : GalleryC
    {
        PrefsManager.SetInt(GlobalConsts.GUITypePref, (int)guiType);
        var screen = GalleryTemplate.Build(m_root.Transform, guiType).GetComponent<T>()!;
        Run(screen.Initialize, "The gallery's set-up");
        return screen;
    }

    [Theory]
    [InlineData(GUIType.modern)]
    [InlineData(GUIType.classic)]
    public void The_viewer_takes_the_gallery_s_input_while_it_is_open_and_gives_it_back(GUIType guiType)
    {
        Model(pictures: true);
        GalleryC screen = guiType == GUIType.modern ? Screen<GalleryC_modern>(guiType) : Screen<GalleryC_classic>(guiType);
        var pages = screen.GetComponentInChildren<BgCgPaginator>(true)!;
        var viewer = screen.Viewer!;
        // The viewer sorts 1000 above the canvas that hosts the gallery, so it is drawn over the
        // screen that opened it.
        Assert.Equal(1000 + m_root.GetComponent<Canvas>()!.SortOrder, viewer.Canvas!.SortOrder);

        // The first cell is "room", the one background of the model that is unlocked.
        pages.Cells[0].InvokeClickEvent();
        // The item alone is not enough to wait for: the viewer is ready only once its work area
        // also blocks raycasts.
        m_frames.StepUntil(() => viewer.ActiveItem is not null && viewer.m_workAreaCanvasGroup!.BlocksRaycasts, "The viewer showing the room");
        Assert.Equal("room", viewer.ActiveItem!.GameObject.Name);
        Assert.False(screen.InputEnabled);
        Assert.False(pages.ReactToInput);

        viewer.Close();
        // Input comes back over some frames after Close, so the test waits for the viewer, the
        // gallery and the pages together.
        m_frames.StepUntil(() => !viewer.GameObject.ActiveSelf && screen.InputEnabled && pages.ReactToInput, "The gallery and its pages taking their input back");
        Assert.True(screen.CanvasGroup!.Interactable);

        // The viewer has to go with the gallery; it is checked a frame after the tear-down.
        Run(screen.Uninitialize, "The gallery's tear-down");
        m_frames.Step();
        Assert.False(viewer.IsAlive());
    }

    [Fact]
    public void Modern_counters_count_the_unlocked_items_the_collections_hold_and_an_empty_section_cannot_be_chosen()
    {
        Model(pictures: false);
        var screen = Screen<GalleryC_modern>(GUIType.modern);

        // Counters read unlocked over total, and ids missing from the collection are not counted:
        // 1 of 2 backgrounds, 2 of 3 tracks. The modern layout keeps the empty picture section
        // visible but not selectable.
        Assert.Equal("1 / 2", screen.m_bgCounter!.Text);
        Assert.Equal("0 / 0", screen.m_cgCounter!.Text);
        Assert.Equal("2 / 3", screen.m_tracksCounter!.Text);
        Assert.True(screen.m_cgToggle!.GameObject.ActiveSelf);
        Assert.False(screen.m_cgToggle.Interactable);
        Assert.Equal(GallerySection.bg, screen.Section);
        Run(screen.Uninitialize);
    }

    [Fact]
    public void Classic_hides_an_empty_section_and_a_locked_track_cannot_be_switched_on()
    {
        Model(pictures: false);
        var screen = Screen<GalleryC_classic>(GUIType.classic);

        Assert.False(screen.m_cgToggle!.GameObject.ActiveSelf);
        var buttons = screen.TrackButtons.Cast<TrackBtn_classic>().ToArray();
        // States follow the model's order (theme, calm, storm), not the order in which the tracks
        // were unlocked.
        Assert.Equal([GalleryItemState.Unlocked, GalleryItemState.Unlocked, GalleryItemState.Locked], buttons.Select(b => b.State));
        var raised = new List<bool>();
        buttons[2].OnToggle += (_, state) => raised.Add(state);
        // Submitting acts on the toggle as a player would. The locked track must stay off, raise
        // no event and not become the active one.
        buttons[2].m_toggle!.OnSubmit(null!);
        Assert.False(buttons[2].IsOn);
        Assert.Empty(raised);
        Assert.Null(screen.ActiveTrackButton);

        Run(screen.Uninitialize);
        m_frames.Step();
        Assert.All(buttons, b => Assert.False(b.IsAlive()));
    }

    /// <summary>Fourteen rooms and ten tracks: more than one page of each in both layouts.</summary>
    private static void ManyPages()
    {
        var model = new CollectionsPreset();
        foreach (var i in Enumerable.Range(1, 14))
            model.Bg.Add(new Collections.BgInfo($"room_{i}", $"room_{i}", null));
        foreach (var i in Enumerable.Range(1, 10))
            model.Tracks.Add(new TrackInfo($"track_{i}", $"Track {i}"));
        CollectionsManager.UseForTests(model);
    }

    [Theory]
    [InlineData(GUIType.modern)]
    [InlineData(GUIType.classic)]
    public void Swipes_turn_the_shown_pages_where_the_layout_takes_them_and_never_while_the_gallery_takes_no_input(GUIType guiType)
    {
        ManyPages();
        GalleryC screen = guiType == GUIType.modern ? Screen<GalleryC_modern>(guiType) : Screen<GalleryC_classic>(guiType);
        var swipes = screen.PageSwipes!;
        // This machine is a desktop: the swipes stay off until a touch screen would switch them on.
        Assert.False(swipes.GameObject.ActiveSelf);
        // Switched on by hand to stand for a touch screen, before the camera that sends the swipes
        // is made.
        swipes.GameObject.SetActive(true);
        using var camera = new SwipeCamera(swipes);
        var pages = screen.GetComponentInChildren<BgCgPaginator>(true)!;

        // A left swipe goes forward, from page 1 to 2. The right swipe is then tried twice: with
        // input off the page must stay at 2, and with input on it returns to 1, so the refusal
        // comes from the input state.
        camera.Swipe(SwipeDirecton.Left);
        Assert.Equal(2, pages.Page);
        screen.EnableInput(false);
        camera.Swipe(SwipeDirecton.Right);
        Assert.Equal(2, pages.Page);
        screen.EnableInput(true);
        camera.Swipe(SwipeDirecton.Right);
        Assert.Equal(1, pages.Page);

        var menu = screen.GetComponentInChildren<NavMenu>(true)!;
        menu.SetSelection("music");
        // One frame passes before the swipes' state is checked, so that the section change can
        // take effect.
        m_frames.Step();
        if (screen is GalleryC_modern modern)
        {
            // The modern swipes stay on and turn the track pages the page bar now shows.
            Assert.True(swipes.GameObject.ActiveSelf);
            camera.Swipe(SwipeDirecton.Left);
            Assert.Equal(2, modern.m_tracksPaginator!.Page);
            // The background pages are hidden now and must not turn along with the tracks.
            Assert.Equal(1, pages.Page);
        }
        else
        {
            // The classic layout has no swiping in its music section, so the swipe object is
            // switched off there.
            Assert.False(swipes.GameObject.ActiveSelf);
        }
        Run(screen.Uninitialize);
    }

    /// <summary>
    /// Minutes do not roll over into hours: 3665 seconds are 61 minutes and 5 seconds, shown as
    /// "61:05".
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3665, "61:05")]
    public void Classic_times_show_whole_minutes_and_seconds(int seconds, string expected) =>
        Assert.Equal(expected, TrackBtn_classic.FormatTime(TimeSpan.FromSeconds(seconds)));
}
