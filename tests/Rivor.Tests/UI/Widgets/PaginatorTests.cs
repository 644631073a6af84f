/*
 * Checks the paging widgets by building them inactive on a UIScreenRig, filling their fields,
 * activating them and then reading pages, events, slots and buttons. The Pages, Slots and Navbar
 * helpers do the building, and SlotsPaginator records what ItemsPaginator asks it to draw. Navbar
 * takes a paginator that Pages has already activated. Input tests drive frames through PullTrigger
 * or rig.Click. OpenWindows.Source is static, so the test that replaces it has to reset it;
 * sharing one xUnit collection keeps these classes from running at the same time.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Widgets;

/// <summary>Page numbers and their events, slot arithmetic, the page inputs and the navbar.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class PaginatorTests
{
    internal sealed class Slot : Component
    {
        /// <summary>
        /// Index of the item drawn in this slot, or -1 when the page has no item for it.
        /// </summary>
        public int Shown = -1;
    }

    internal sealed class SlotsPaginator : ItemsPaginator<Slot>
    {
        /// <summary>
        /// Counts redraws, so a test can tell whether one had happened by the time an event
        /// arrived.
        /// </summary>
        public int Displays;

        public IReadOnlyList<Slot> Slots => Items;

        public int PerPage => ItemsPerPage;

        public void SetItems(int total)
        {
            // The total is stored before MaxPage, so a page change caused by the new limit would
            // already draw with the new total.
            TargetItemsCount = total;
            MaxPage = GetPagesCount(total, ItemsPerPage);
        }

        protected override void DisplayPage()
        {
            Displays++;
            // The end is exclusive. Page 3 with 12 slots and 30 items gives 24 to 30, so six slots
            // get 24 to 29 and the other six get -1.
            var (start, end) = GetItemsRangeByPage(Page, ItemsPerPage, TargetItemsCount);
            for (int i = 0; i < Items.Length; i++)
                Items[i].Shown = start + i < end ? start + i : -1;
        }
    }

    private static (Paginator Paginator, List<string> Events) Pages(UIScreenRig rig, int min, int page, int max)
    {
        // The object stays inactive while the raw fields are written, which lets a test start from
        // numbers the properties would not accept. The handlers are attached before activation, so
        // an event raised by activation itself would also land in the list.
        var go = rig.Add("paginator", Vector2.Zero, Vector2.One, active: false);
        var paginator = go.AddComponent<Paginator>();
        paginator.m_minPage = min;
        paginator.m_page = page;
        paginator.m_maxPage = max;
        var events = new List<string>();
        paginator.OnPageChange += p => events.Add($"page {p}");
        paginator.OnMinPageChange += p => events.Add($"min {p}");
        paginator.OnMaxPageChange += p => events.Add($"max {p}");
        go.SetActive(true);
        return (paginator, events);
    }

    /// <summary>
    /// The expected text fixes the order of events as well as the result. Lowering the maximum to 2
    /// from page 4 announces the maximum first and then page 2; raising the minimum to 3 on 1, 1, 1
    /// pushes the maximum and the page up with it. Requests outside the range, such as page 9 of 5,
    /// change nothing and stay silent.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "next", "", 1, 1, 1)]
    [InlineData(1, 5, 5, "page 9", "", 1, 5, 5)]
    [InlineData(1, 5, 5, "page 3", "page 3", 1, 3, 5)]
    [InlineData(1, 4, 5, "max 2", "max 2,page 2", 1, 2, 2)]
    [InlineData(1, 1, 1, "min 3", "min 3,max 3,page 3", 3, 3, 3)]
    [InlineData(2, 2, 2, "max 0", "", 2, 2, 2)]
    [InlineData(0, 9, 4, "none", "", 1, 4, 4)]
    [InlineData(1, 1, 1, "max 1000000", "max 1000000", 1, 1, 1000000)]
    public void Page_numbers_are_kept_in_order_and_each_change_is_announced(int min, int page, int max, string change,
        string expected, int minAfter, int pageAfter, int maxAfter)
    {
        using var rig = new UIScreenRig();
        var (paginator, events) = Pages(rig, min, page, max);
        var parts = change.Split(' ');
        // "none" matches no case, so that row checks activation alone: 0, 9, 4 reads back as 1, 4,
        // 4 without an event.
        switch (parts[0])
        {
            case "next": paginator.NextPage(); break;
            case "page": paginator.Page = int.Parse(parts[1]); break;
            case "min": paginator.MinPage = int.Parse(parts[1]); break;
            case "max": paginator.MaxPage = int.Parse(parts[1]); break;
        }

        Assert.Equal(expected, string.Join(",", events));
        Assert.Equal((minAfter, pageAfter, maxAfter), (paginator.MinPage, paginator.Page, paginator.MaxPage));
    }

    /// <summary>
    /// A partly filled page counts as a page: 11 items at 10 per page give 2, and 1,000,000 at 12
    /// give 83334. With 0 per page the answer is 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(10, 10, 1)]
    [InlineData(11, 10, 2)]
    [InlineData(240, 12, 20)]
    [InlineData(1_000_000, 12, 83334)]
    [InlineData(10, 0, 0)]
    public void Pages_count_covers_every_item_and_no_slots_give_no_pages(int total, int perPage, int pages) =>
        Assert.Equal(pages, ItemsPaginator<Slot>.GetPagesCount(total, perPage));

    /// <summary>
    /// Pages count from 1, so page 3 at 10 per page starts at 20. Only the end is limited to the
    /// item count: page 4 of 25 items gives 30 to 25, an empty range that callers must detect by
    /// comparing against the end.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 25, 20, 25)]
    [InlineData(4, 10, 25, 30, 25)]
    [InlineData(1, 10, 0, 0, 0)]
    public void Items_range_of_a_page_ends_at_the_last_item(int page, int perPage, int count, int start, int end) =>
        Assert.Equal((start, end), ItemsPaginator<Slot>.GetItemsRangeByPage(page, perPage, count));

    private static SlotsPaginator Slots(UIScreenRig rig, int slots)
    {
        var go = rig.Add("items", Vector2.Zero, Vector2.One, active: false);
        var paginator = go.AddComponent<SlotsPaginator>();
        var holder = rig.Add("holder", Vector2.Zero, Vector2.One, go.Transform);
        // Odd-numbered slots start inactive. The test still expects 12 per page from 12 slots, so
        // inactive slots have to be counted too.
        for (int i = 0; i < slots; i++)
            rig.Add($"slot {i}", Vector2.Zero, Vector2.One, holder.Transform, active: i % 2 == 0).AddComponent<Slot>();
        // The holder is assigned before activation, with its slots already below it, so the
        // paginator can collect them when it wakes.
        paginator.m_pageItemsHolder = holder;
        go.SetActive(true);
        return paginator;
    }

    [Fact]
    public void An_items_paginator_redraws_its_slots_before_announcing_the_page()
    {
        using var rig = new UIScreenRig();
        var paginator = Slots(rig, 12);
        Assert.Equal(12, paginator.PerPage);
        paginator.SetItems(30);
        Assert.Equal(3, paginator.MaxPage);
        int displaysSeen = -1;
        // The handler copies the redraw count at the moment of the event. A value of 1 proves that
        // the slots were drawn first, and that neither activation nor SetItems had drawn them
        // before.
        paginator.OnPageChange += _ => displaysSeen = paginator.Displays;

        paginator.Page = 3;

        Assert.Equal(1, displaysSeen);
        Assert.Equal(new[] { 24, 25, 26, 27, 28, 29, -1, -1, -1, -1, -1, -1 }, paginator.Slots.Select(s => s.Shown));
        // Slot 3 on page 3 holds item 24 + 3 = 27, while a slot from elsewhere gives -1. The
        // overload below takes the slot index and then the page: slot 3 on page 2 is 12 + 3 = 15.
        Assert.Equal(27, paginator.GetItemIndexOnPage(paginator.Slots[3]));
        Assert.Equal(-1, paginator.GetItemIndexOnPage(new GameObject("stranger").AddComponent<Slot>()));
        Assert.Equal(15, paginator.GetItemIndexOnPage(3, 2));
        Assert.Equal(12, paginator.GetPageStartIndex(2));
    }

    /// <summary>
    /// A zero total or zero slots leads to a page count of 0, yet MaxPage must read back as 1 and
    /// NextPage must not move past it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 0)]
    [InlineData(0, 1_000_000)]
    public void A_paginator_without_slots_or_items_stays_on_its_first_page(int slots, int items)
    {
        using var rig = new UIScreenRig();
        var paginator = Slots(rig, slots);
        paginator.SetItems(items);
        paginator.NextPage();
        Assert.Equal((1, 1), (paginator.Page, paginator.MaxPage));
    }

    [Fact]
    public void The_page_inputs_turn_the_page_unless_a_window_is_open()
    {
        using var rig = new UIScreenRig();
        rig.ConnectGamepad("Xbox Wireless Controller");
        var (paginator, _) = Pages(rig, 1, 1, 5);
        // Right, right, left runs through pages 2, 3 and back to 2.
        PullTrigger(rig, GamepadAxis.RightTrigger);
        PullTrigger(rig, GamepadAxis.RightTrigger);
        PullTrigger(rig, GamepadAxis.LeftTrigger);
        Assert.Equal(2, paginator.Page);

        paginator.ReactToInput = false;
        PullTrigger(rig, GamepadAxis.RightTrigger);
        Assert.Equal(2, paginator.Page);
        paginator.ReactToInput = true;

        try
        {
            // The source stands in for an open window. The finally block restores it even when the
            // assertion fails, since it would otherwise keep blocking page inputs in later tests.
            OpenWindows.Source = () => true;
            PullTrigger(rig, GamepadAxis.RightTrigger);
            Assert.Equal(2, paginator.Page);
        }
        finally
        {
            OpenWindows.ResetForTests();
        }

        PullTrigger(rig, GamepadAxis.RightTrigger);
        Assert.Equal(3, paginator.Page);

        paginator.GameObject.SetActive(false);
        PullTrigger(rig, GamepadAxis.RightTrigger);
        Assert.Equal(3, paginator.Page);
    }

    /// <summary>
    /// One frame down and one frame up make a complete press, so two calls in a row count as two
    /// presses instead of one long hold.
    /// </summary>
    private static void PullTrigger(UIScreenRig rig, GamepadAxis trigger)
    {
        rig.Source.SetGamepadAxis(0, trigger, 1f);
        rig.Step();
        rig.Source.SetGamepadAxis(0, trigger, 0f);
        rig.Step();
    }

    private static (PaginatorNavbar Navbar, GameObject Holder, UIText Counter) Navbar(UIScreenRig rig, Paginator paginator)
    {
        var go = rig.Add("navbar", Vector2.Zero, Vector2.One, active: false);
        var holder = rig.Add("bar", Vector2.Zero, Vector2.One, go.Transform);
        var navbar = go.AddComponent<PaginatorNavbar>();
        navbar.m_navbarHolder = holder;
        navbar.m_counter = rig.Add("counter", Vector2.Zero, Vector2.One, holder.Transform).AddComponent<UIText>();
        // The centres (100, 100) and (300, 100) are the points the navbar test clicks, so they
        // have to move together.
        navbar.m_prevBtn = rig.Add("prev", new Vector2(100, 100), new Vector2(50, 50), holder.Transform).AddComponent<Button>();
        navbar.m_prevBtn.GameObject.AddComponent<Image>();
        navbar.m_nextBtn = rig.Add("next", new Vector2(300, 100), new Vector2(50, 50), holder.Transform).AddComponent<Button>();
        navbar.m_nextBtn.GameObject.AddComponent<Image>();
        navbar.Paginator = paginator;
        go.SetActive(true);
        return (navbar, holder, navbar.m_counter);
    }

    [Fact]
    public void The_navbar_shows_the_counter_and_only_the_buttons_that_lead_somewhere()
    {
        using var rig = new UIScreenRig();
        var (paginator, _) = Pages(rig, 1, 1, 1);
        var (navbar, holder, counter) = Navbar(rig, paginator);
        // With a single page the counter drops the total and shows "1", not "1 / 1".
        Assert.Equal("1", counter.Text);
        Assert.False(navbar.PrevBtn!.GameObject.ActiveSelf);
        Assert.False(navbar.NextBtn!.GameObject.ActiveSelf);
        Assert.True(holder.ActiveSelf);

        navbar.HideNavbarIfOnePage = true;
        Assert.False(holder.ActiveSelf);
        navbar.HideNavbarIfOnePage = false;
        Assert.False(navbar.HideNavbarIfOnePage);
        Assert.True(holder.ActiveSelf);

        // The maximum has to rise first, because page 3 would be out of range while it is still 1.
        paginator.MaxPage = 7;
        paginator.Page = 3;
        Assert.Equal("3 / 7", counter.Text);
        Assert.True(navbar.PrevBtn.GameObject.ActiveSelf);
        Assert.True(navbar.NextBtn.GameObject.ActiveSelf);

        rig.Click(new Vector2(300, 100));
        Assert.Equal(4, paginator.Page);
        rig.Click(new Vector2(100, 100));
        Assert.Equal(3, paginator.Page);

        navbar.GameObject.SetActive(false);
        // ActiveSelf is the holder's own flag, so this shows that the navbar switches the holder
        // off itself and does not merely hide it through its parent.
        Assert.False(holder.ActiveSelf);
    }

    [Fact]
    public void A_rebound_navbar_follows_only_its_new_paginator()
    {
        using var rig = new UIScreenRig();
        var (first, _) = Pages(rig, 1, 1, 3);
        var (second, _) = Pages(rig, 1, 2, 9);
        var (navbar, _, counter) = Navbar(rig, first);

        navbar.Paginator = second;
        Assert.Equal("2 / 9", counter.Text);
        // A leftover subscription to the first paginator would rewrite the counter here.
        first.Page = 3;
        Assert.Equal("2 / 9", counter.Text);
        navbar.NextPage();
        Assert.Equal((3, 3), (first.Page, second.Page));
        Assert.Equal("3 / 9", counter.Text);

        // With no paginator bound, NextPage must do nothing: it neither throws nor turns the page
        // of the one just released.
        navbar.Paginator = null;
        navbar.NextPage();
        Assert.Equal(3, second.Page);
    }
}
