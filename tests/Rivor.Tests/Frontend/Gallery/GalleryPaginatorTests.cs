/*
 * Checks how BgCgPaginator spreads backgrounds and pictures over a fixed row of cells, using cells
 * that record instead of draw. A test first calls Model to put its items and unlocked ids into the
 * static CollectionsManager, then Pages to build and initialise the paginator, which reads that
 * model. It then turns pages, switches section or clicks, and reads the cells back. Dispose resets
 * the manager, so a model does not reach the next test.
 */
using Rivor.Collections;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Gallery;

/// <summary>A cell that shows nothing and keeps what it was told.</summary>
internal sealed class RecordingCell : GalleryCell
{
    private Sprite? m_preview;

    public override Sprite? Preview => m_preview;

    /// <summary>
    /// Nothing to draw: the State that the tests read is kept by the base class.
    /// </summary>
    protected override void ChangeState(GalleryItemState state)
    {
    }

    public override void ChangeInteractableState(bool state)
    {
    }

    public override GalleryCell SetPreview(Sprite? sprite)
    {
        // Null is a valid value and means no picture; ClearPreview relies on it, so a cleared cell
        // and one given no sprite read alike.
        m_preview = sprite;
        return this;
    }

    public override GalleryCell ClearPreview() => SetPreview(null);
}

[Collection(FrameLoopCollection.Name)]
public sealed class GalleryPaginatorTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly GameObject m_root = new("gallery pages root");
    private readonly LogCapture m_log = new();

    public GalleryPaginatorTests() => ScenarioHarnessContext.EnsureReady(m_frames);

    public void Dispose()
    {
        EngineObject.Destroy(m_root);
        m_frames.Step();
        // The model and the unlocked ids live in static state that outlasts this object, so they
        // are reset after the cells are gone.
        CollectionsManager.ResetForTests();
        m_log.Dispose();
    }

    /// <summary>
    /// Replaces the whole model; each id doubles as the item's second argument. The unlocked ids
    /// are sorted ordinally and the same list goes to both sections, so an id counts in whichever
    /// section holds it and may match no item at all, as bg00 does in the case of zero items.
    /// </summary>
    private static void Model(IEnumerable<string> backgrounds, IEnumerable<string> pictures, params string[] unlocked)
    {
        var model = new CollectionsPreset();
        foreach (var id in backgrounds)
            model.Bg.Add(new Collections.BgInfo(id, id, null));
        foreach (var id in pictures)
            model.Cg.Add(new CgInfo(id, id, CgType.Static, null, null));
        CollectionsManager.UseForTests(model);
        var ids = new List<string>(unlocked);
        ids.Sort(StringComparer.Ordinal);
        CollectionsManager.Unlocked.Bg!.AddRange(ids);
        CollectionsManager.Unlocked.Cg!.AddRange(ids);
    }

    /// <summary>
    /// Two digits keep ordinal order equal to number order, bg02 before bg10, for up to 100 ids.
    /// </summary>
    private static IEnumerable<string> Ids(string prefix, int count) => Enumerable.Range(0, count).Select(i => $"{prefix}{i:D2}");

    private (BgCgPaginator Pages, RecordingCell[] Cells) Pages(int slots)
    {
        var holder = new GameObject("pages", m_root.Transform);
        // The cells are never handed to the paginator; they only hang under its holder, so they
        // must exist before Initialize runs. Their number is the page size.
        var cells = Enumerable.Range(0, slots).Select(i => new GameObject($"cell {i}", holder.Transform).AddComponent<RecordingCell>()).ToArray();
        var pages = holder.AddComponent<BgCgPaginator>();
        var task = m_frames.Run(pages.Initialize);
        m_frames.StepUntil(task, what: "The pages' set-up");
        task.GetAwaiter().GetResult();
        return (pages, cells);
    }

    /// <summary>
    /// Pages are items divided by slots, rounded up, but at least one: 14 items in 12 slots make
    /// two pages with 14 - 12 = 2 on the last, 12 items fill one page with no empty second, and no
    /// items still give page 1.
    /// </summary>
    public static TheoryData<int, int, int, int, int> PageCases => new()
    {
        // items, slots, page, items shown on that page, pages
        { 0, 12, 1, 0, 1 },
        { 14, 12, 2, 2, 2 },
        { 12, 12, 1, 12, 1 },
        { 7, 6, 2, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(PageCases))]
    public void A_page_shows_its_items_and_its_spare_slots_as_plugs(int items, int slots, int page, int shown, int pages)
    {
        Model(Ids("bg", items), [], "bg00");
        var (paginator, cells) = Pages(slots);
        paginator.Page = page;

        Assert.Equal(pages, paginator.MaxPage);
        Assert.Equal(page, paginator.Page);
        // Only bg00 is unlocked, so the shown cells may be locked or unlocked; what matters is
        // that they are not plugs. With zero items this range is empty and the next check covers
        // all 12 cells.
        Assert.All(cells[..shown], c => Assert.NotEqual(GalleryItemState.Plug, c.State));
        Assert.All(cells[shown..], c => Assert.Equal(GalleryItemState.Plug, c.State));
    }

    [Fact]
    public void Locked_unlocked_and_thumbless_items_each_show_their_own_way()
    {
        // The locked id room_day begins with the unlocked id room, so a match on part of an id
        // would show up here. Three items in four slots leave one plug.
        Model(["room", "room_day", "no_thumb_here"], [], "room", "no_thumb_here");
        var (_, cells) = Pages(4);

        Assert.Equal(GalleryItemState.Unlocked, cells[0].State);
        Assert.True(cells[0].Interactable);
        Assert.NotNull(cells[0].Preview);

        Assert.Equal(GalleryItemState.Locked, cells[1].State);
        Assert.False(cells[1].Interactable);
        Assert.Null(cells[1].Preview);

        // Unlocked without a thumbnail: it still opens, with a warning at set-up.
        Assert.Equal(GalleryItemState.Unlocked, cells[2].State);
        Assert.True(cells[2].Interactable);
        Assert.Null(cells[2].Preview);
        Assert.Single(m_log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("Unable to locate thumb for collection item: 'gallery_scene/thumbs/bg/no_thumb_here.jpg"));
        Assert.Equal(GalleryItemState.Plug, cells[3].State);
    }

    [Fact]
    public void A_click_on_the_third_page_reports_the_item_at_its_index_and_a_section_change_shows_page_one()
    {
        Model(Ids("bg", 40), Ids("cg", 30), [.. Ids("bg", 40), .. Ids("cg", 30)]);
        var (pages, cells) = Pages(12);
        var clicked = new List<string>();
        pages.OnBgClicked += (_, info) => clicked.Add(info.Id);
        pages.OnCgClicked += (_, info) => clicked.Add(info.Id);

        pages.Page = 3;
        // Page 3 starts at index (3 - 1) * 12 = 24, and cell 5 adds 5, which gives bg29.
        cells[5].InvokeClickEvent();
        Assert.Equal(["bg29"], clicked);

        // Changing section from page 3 goes back to page 1, though page 3 exists here too: 30
        // pictures in 12 slots make three pages. Cell 0 then reports cg00 through the other event.
        pages.CurrentSection = BgCgPaginator.Section.cg;
        Assert.Equal(1, pages.Page);
        Assert.Equal(3, pages.MaxPage);
        cells[0].InvokeClickEvent();
        Assert.Equal(["bg29", "cg00"], clicked);
    }

    [Fact]
    public void Tearing_the_pages_down_leaves_every_cell_a_plug_without_a_picture()
    {
        Model(["room", "balcony"], [], "room", "balcony");
        var (pages, cells) = Pages(3);
        var task = m_frames.Run(pages.Uninitialize);
        m_frames.StepUntil(task, what: "The pages' tear-down");

        // Covers the two cells that held unlocked rooms with pictures as well as the one that was
        // a plug all along.
        Assert.All(cells, c =>
        {
            Assert.Equal(GalleryItemState.Plug, c.State);
            Assert.Null(c.Preview);
        });
        Assert.False(pages.Initialized);
    }

    [Fact]
    public void Without_a_package_a_thumbnail_comes_from_the_built_in_folder()
    {
        // The key is built from section and id alone, so neither a model nor pages are needed.
        Assert.Equal("gallery_scene/thumbs/cg/sunset.jpg", BgCgPaginator.GetThumbAssetKey("cg", "sunset").GetAssetKey());
        Assert.Equal("gallery_scene/thumbs/bg/room.jpg", BgCgPaginator.GetThumbAssetKey("bg", "room").GetAssetKey());
    }
}
