/*
 * Draws the whole gallery in a real window, once for each layout, and walks it from the first page
 * of backgrounds to a track that plays and pauses. Both tests go through Walk, which sets the
 * layout preference and installs the collections before it builds and initialises the screen. The
 * checks pair state read from the components with rendered frames compared point by point. Font,
 * preference and collections are process-wide, so Dispose puts them back for the tests that
 * follow.
 */
using Rivor.Collections;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Stage.Backgrounds.Window;
using Rivor.Tests.UI;
using static Rivor.Tests.Stage.Effects.Window.EffectsPicture;

namespace Rivor.Tests.Frontend.Gallery;

/// <summary>The gallery drawn in the real window in both layouts, with the demo's collections partly unlocked.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class GalleryWindowTests : IDisposable
{
    private const float Frame = 0.05f;
    /// <summary>
    /// Static, so the font file is read once even though xUnit makes a new instance for each test.
    /// </summary>
    private static RichTextFont? s_font;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the font that was in use
    /// before the constructor replaces it.
    /// </summary>
    private readonly RichTextFont? m_fontBefore = TextResources.DefaultFont;
    private readonly TestFrames m_frames = new();
    private readonly GameObject m_root;
    /// <summary>
    /// Read before Walk overwrites the preference, so Dispose can restore it.
    /// </summary>
    private readonly int m_guiTypeBefore = PrefsManager.GetInt(GlobalConsts.GUITypePref);

    public GalleryWindowTests()
    {
        TextResources.DefaultFont = s_font ??= new RichTextFont("Latin", FontFace.FromFile(Path.Combine(UITestScreen.ContentFolder, "fonts", "DejaVuSans.ttf")));
        ScenarioHarnessContext.EnsureReady(m_frames);
        m_root = DialogueCanvas.Create("screens canvas", new GameObject("gallery window root").Transform, 10).GameObject;
    }

    public void Dispose()
    {
        // m_root is the canvas; the object made to hold it is its parent, and destroying that
        // takes both.
        EngineObject.Destroy(m_root.Transform.Parent!.GameObject);
        // Lets the destruction take effect before the collections and the font that the screen
        // used are reset.
        m_frames.Step();
        CollectionsManager.ResetForTests();
        TextResources.DefaultFont = m_fontBefore;
        PrefsManager.SetInt(GlobalConsts.GUITypePref, m_guiTypeBefore);
    }

    private void Run(Func<Task> work, string what)
    {
        var task = m_frames.Run(work);
        m_frames.StepUntil(task, Frame, what);
        // The task has finished by now; GetResult rethrows the work's own exception, so a failed
        // set-up fails the test with its real cause.
        task.GetAwaiter().GetResult();
    }

    private Color32[] Picture(string name)
    {
        m_frames.Step(2, Frame);
        // The first render uploads the pictures and glyphs and its result is dropped; the second
        // one shows them.
        BackgroundWindow.Render(m_frames.Loop);
        var full = BackgroundWindow.Render(m_frames.Loop);
        SaveIfAsked(full, name);
        return full;
    }

    /// <summary>The demo's collections with twelve more rooms, so that there is a second page; some of each unlocked.</summary>
    private static void Collections()
    {
        var path = Path.Combine(Engine.Assets.AssetSystem.DefaultContentRoot, "text", "presets", "collectables", "collections.xml");
        var model = CollectionsPresetParser.Parse(File.ReadAllText(path));
        foreach (var i in Enumerable.Range(1, 12))
            model.Bg.Add(new Collections.BgInfo($"spare_room_{i}", $"spare_room_{i}", null));
        CollectionsManager.UseForTests(model);
        // The daylight room and the twelve spare rooms are not listed, so they stay locked. That
        // gives Walk its locked second cell.
        CollectionsManager.Unlocked.Bg!.AddRange(["balcony", "balcony_night", "room"]);
        CollectionsManager.Unlocked.Cg!.AddRange(["sunset"]);
        CollectionsManager.Unlocked.Tracks!.AddRange(["theme"]);
    }

    private static double Brightness(Color32[] picture, Engine.Rect area)
    {
        double sum = 0;
        int count = 0;
        for (int y = (int)area.Y; y < area.Y + area.Height; y++)
            for (int x = (int)area.X; x < area.X + area.Width; x++, count++)
            {
                var c = picture[y * 1280 + x];
                sum += (c.R + c.G + c.B) / 3.0;
            }
        return sum / count;
    }

    [WindowFact]
    public void Modern_gallery_shows_locked_and_unlocked_cells_turns_pages_and_plays_a_track() => Walk(GUIType.modern);

    [WindowFact]
    public void Classic_gallery_shows_locked_and_unlocked_cells_turns_pages_and_plays_a_track() => Walk(GUIType.classic);

    private void Walk(GUIType guiType)
    {
        PrefsManager.SetInt(GlobalConsts.GUITypePref, (int)guiType);
        Collections();
        var channel = new GameObject("music", m_root.Transform).AddComponent<SoundChannel>();
        var screen = GalleryTemplate.Build(m_root.Transform, guiType).GetComponent<GalleryC>()!;
        // Set before Initialize so that the gallery plays on this test's own channel, whose clock
        // the checks below read.
        screen.MusicChannelOverride = channel;
        Run(screen.Initialize, "The gallery's set-up");
        var pages = screen.GetComponentInChildren<BgCgPaginator>(true)!;
        var first = Picture($"gallery_{guiType}");

        // The first cell shows the room's picture, the second is the locked daylight room.
        var cells = pages.Cells;
        Assert.Equal([GalleryItemState.Unlocked, GalleryItemState.Locked], cells.Take(2).Select(c => c.State));
        Assert.NotNull(cells[0].Preview);

        pages.NextPage();
        // Pages count from 1, so one step from the first page gives 2.
        Assert.Equal(2, pages.Page);
        var second = Picture($"gallery_{guiType}_page2");
        // xUnit compares arrays element by element, so a single differing point is enough to tell
        // the two pages apart.
        Assert.NotEqual(first, second);
        pages.PreviousPage();

        var menu = screen.GetComponentInChildren<NavMenu>(true)!;
        menu.SetSelection("music");
        m_frames.Step(2, Frame);
        Assert.Equal(GallerySection.music, screen.Section);
        // The argument true takes in inactive objects as well, so the filter must ask for a button
        // that is both unlocked and visible.
        var button = screen.GetComponentsInChildren<TrackBtn>(true).First(b => b.State == GalleryItemState.Unlocked && b.GameObject.ActiveInHierarchy);
        button.SetToggleState(true, true);
        // Waiting for half a second of channel time shows that sound is advancing, not merely that
        // the button has changed its look.
        m_frames.StepUntil(() => button.PlaybackShown && channel.Time > 0.5f, "The track playing", Frame);
        var playing = Picture($"gallery_{guiType}_track");
        var progress = channel.Time;
        // One more second of the track moves the displayed progress, which is what makes the two
        // pictures differ.
        m_frames.StepUntil(() => channel.Time > progress + 1f, "The track going on", Frame);
        var later = Picture($"gallery_{guiType}_track_later");
        Assert.NotEqual(playing, later);

        button.SetToggleState(false, true);
        m_frames.StepUntil(() => screen.PlaybackPaused, "The track pausing", Frame);
        // Switching the button off only pauses: the track stays the active one and could be
        // resumed.
        Assert.Same(button, screen.ActiveTrackButton);

        // The gallery is torn down while its objects still exist; Dispose destroys them
        // afterwards.
        Run(screen.Uninitialize, "The gallery's tear-down");
    }
}
