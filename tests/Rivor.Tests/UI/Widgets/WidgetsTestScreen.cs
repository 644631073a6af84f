/*
 * Builds one full 1280x720 screen of composite widgets on a UIScreenRig, for tests that drive or
 * draw it. The constructor makes an inactive root, lets one helper per widget group add its
 * objects below it, then activates the root, initializes the tabs, fills the paginator and steps
 * two frames. Each helper likewise keeps its own object inactive until its fields are wired. Tests
 * reach the parts through the properties and also click at fixed canvas points, so moving a widget
 * here means changing those points too.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Widgets;

/// <summary>
/// A settings-like screen of the composite widgets: three tabs, a paginator of 30 items six to a page with its navbar,
/// a slider in a wrapper, a modern toggle, a modern dropdown and a scroll list of 40 items fading at its edges.
/// </summary>
internal sealed class WidgetsTestScreen
{
    private static readonly Color s_panel = new(0.16f, 0.18f, 0.24f);
    private static readonly Color s_accent = new(0.35f, 0.55f, 0.95f);

    private readonly UIScreenRig m_rig;
    private readonly RichTextFont m_font;

    public WidgetsTestScreen(UIScreenRig rig)
    {
        m_rig = rig;
        m_font = UITestScreen.SansFont();
        // The root covers the whole canvas and stays inactive while the helpers run, so activation
        // of the tree waits until everything is in place.
        var root = rig.Add("widgets screen", new Vector2(640, 360), new Vector2(1280, 720), active: false);
        root.AddComponent<Image>().Color = new Color(0.07f, 0.08f, 0.11f);
        Tabs = MakeTabs(root.Transform);
        (Pages, Navbar, Counter) = MakePaginator(root.Transform);
        (Wrapper, Slider) = MakeWrappedSlider(root.Transform);
        Toggle = MakeToggle(root.Transform);
        Dropdown = MakeDropdown(root.Transform);
        (List, Fader, Items) = MakeList(root.Transform);
        // Activation comes before the tabs are initialized and the items set. The 30 items over
        // six slots give the five pages that the tests read as "1 / 5", and the two steps let the
        // widgets settle before a test looks at them.
        root.SetActive(true);
        Tabs.Initialize();
        Pages.SetItems(30);
        rig.Step(2);
    }

    public NavMenu Tabs { get; }

    public PaginatorTests.SlotsPaginator Pages { get; }

    public PaginatorNavbar Navbar { get; }

    public UIText Counter { get; }

    public SliderWrapper Wrapper { get; }

    public Slider Slider { get; }

    public ModernGUI_toggle Toggle { get; }

    public ModernGUI_dropdown Dropdown { get; }

    public ScrollRect List { get; }

    public ScrollRectCanvasGroupFader Fader { get; }

    public CanvasGroup[] Items { get; }

    private UIText Label(Transform parent, string text, float size = 20) => UITestScreen.CentredLabel(parent, m_font, text, size);

    /// <summary>
    /// Child positions count from the parent's lower left corner. The bar is 600 wide around x 640,
    /// so it starts at 340 and the three tabs have their centres at 440, 640 and 840; the middle
    /// one, "video", is therefore at (640, 680).
    /// </summary>
    private NavMenu MakeTabs(Transform parent)
    {
        var go = m_rig.Add("tabs", new Vector2(640, 680), new Vector2(600, 50), parent, active: false);
        go.AddComponent<ToggleGroup>();
        var menu = go.AddComponent<NavMenu>();
        var names = new[] { "audio", "video", "text" };
        for (int i = 0; i < names.Length; i++)
        {
            var tab = m_rig.Add(names[i], new Vector2(100 + 200 * i, 25), new Vector2(180, 44), go.Transform, active: false);
            tab.AddComponent<Image>().Color = s_panel;
            var toggle = tab.AddComponent<ToggleWithStateCallback>();
            // A strip 4 high along the tab's bottom edge. It is handed to the toggle as its
            // Graphic, which marks the tab that is on.
            var check = m_rig.Add("on", new Vector2(90, 2), new Vector2(180, 4), tab.Transform);
            toggle.Graphic = check.AddComponent<Image>();
            toggle.Graphic.Color = s_accent;
            var item = tab.AddComponent<NavMenuItem>();
            // The item gets its toggle and caption while the tab is still inactive; the whole bar
            // is activated only after all three tabs are complete.
            item.m_toggle = toggle;
            item.m_caption = Label(tab.Transform, names[i].ToUpperInvariant());
            tab.SetActive(true);
        }
        go.SetActive(true);
        return menu;
    }

    private (PaginatorTests.SlotsPaginator, PaginatorNavbar, UIText) MakePaginator(Transform parent)
    {
        var go = m_rig.Add("saves", new Vector2(320, 450), new Vector2(560, 300), parent, active: false);
        go.AddComponent<Image>().Color = s_panel;
        for (int i = 0; i < 6; i++)
        {
            // Three slots to a row, the second row 130 lower: slot 4 has column 1 and row 1, so it
            // lands at (280, 90). The number of slots made here is the page size, so changing it
            // changes the page count.
            var slot = m_rig.Add($"slot {i}", new Vector2(100 + 180 * (i % 3), 220 - 130 * (i / 3)), new Vector2(160, 110), go.Transform);
            slot.AddComponent<Image>().Color = new Color(0.25f, 0.28f, 0.36f);
            slot.AddComponent<PaginatorTests.Slot>();
        }
        var pages = go.AddComponent<PaginatorTests.SlotsPaginator>();
        // The bar hangs below the panel, since its y is negative. The panel's lower left corner is
        // (40, 300), which puts the bar's centre at (320, 270) and the next button's at (450,
        // 270), the point the window test samples near.
        var bar = m_rig.Add("navbar", new Vector2(280, -30), new Vector2(300, 40), go.Transform);
        var navbar = bar.AddComponent<PaginatorNavbar>();
        navbar.Paginator = pages;
        navbar.m_navbarHolder = bar;
        navbar.m_prevBtn = NavButton(bar.Transform, "<", new Vector2(20, 20));
        navbar.m_nextBtn = NavButton(bar.Transform, ">", new Vector2(280, 20));
        // The label starts empty and is filled by the navbar, so its text shows whether the navbar
        // follows the paginator.
        var counter = Label(bar.Transform, "");
        navbar.m_counter = counter;
        go.SetActive(true);
        return (pages, navbar, counter);
    }

    /// <summary>
    /// The button's text also serves as the name of its object. The image is added first, then the
    /// label as a child, and the Button last.
    /// </summary>
    private Button NavButton(Transform parent, string text, Vector2 at)
    {
        var go = m_rig.Add(text, at, new Vector2(40, 40), parent);
        go.AddComponent<Image>().Color = s_accent;
        Label(go.Transform, text);
        return go.AddComponent<Button>();
    }

    private (SliderWrapper, Slider) MakeWrappedSlider(Transform parent)
    {
        var go = m_rig.Add("volume wrapper", new Vector2(960, 560), new Vector2(440, 60), parent, active: false);
        go.AddComponent<Image>().Color = s_panel;
        var sliderObject = m_rig.Add("volume", new Vector2(220, 30), new Vector2(380, 20), go.Transform, active: false);
        sliderObject.AddComponent<Image>().Color = new Color(0.3f, 0.3f, 0.35f);
        // The fill gets no size of its own here; it is handed to the slider as FillRect.
        var fill = m_rig.Add("fill", Vector2.Zero, Vector2.Zero, sliderObject.Transform);
        fill.AddComponent<Image>().Color = s_accent;
        var slider = sliderObject.AddComponent<Slider>();
        slider.FillRect = (RectTransform)fill.Transform;
        // The maximum is raised before the value is set, so that 5 lies inside the range. With
        // whole numbers one arrow key press moves it by 1, from 5 to 6.
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.Value = 5;
        sliderObject.SetActive(true);
        var wrapper = go.AddComponent<SliderWrapper>();
        // The slider is a child of the wrapper here, and is assigned before the wrapper's object
        // is activated.
        wrapper.m_slider = slider;
        go.SetActive(true);
        return (wrapper, slider);
    }

    private ModernGUI_toggle MakeToggle(Transform parent)
    {
        var go = m_rig.Add("subtitles", new Vector2(960, 470), new Vector2(200, 50), parent, active: false);
        go.AddComponent<Image>().Color = s_panel;
        var toggle = go.AddComponent<ModernGUI_toggle>();
        var knob = m_rig.Add("knob", new Vector2(170, 25), new Vector2(40, 40), go.Transform);
        toggle.Graphic = knob.AddComponent<Image>();
        toggle.Graphic.Color = s_accent;
        Label(go.Transform, "Subtitles");
        var trigger = go.AddComponent<ToggleAnimationTrigger>();
        // After a change by click the toggle's image takes no pointer hits for 0.2 s, so a test
        // that clicks it twice has to let that time pass.
        trigger.RaycastBlockDuration = 0.2f;
        go.SetActive(true);
        return toggle;
    }

    private ModernGUI_dropdown MakeDropdown(Transform parent)
    {
        var go = m_rig.Add("quality", new Vector2(960, 380), new Vector2(380, 50), parent, active: false);
        go.AddComponent<Image>().Color = s_panel;
        var dropdown = go.AddComponent<ModernGUI_dropdown>();
        // The caption is assigned before the options are added, and both before activation.
        dropdown.CaptionText = Label(go.Transform, "");
        dropdown.AddOptions(new[] { "Low", "Medium", "High", "Ultra", "Custom" });
        go.SetActive(true);
        return dropdown;
    }

    private (ScrollRect, ScrollRectCanvasGroupFader, CanvasGroup[]) MakeList(Transform parent)
    {
        var view = m_rig.Add("backlog", new Vector2(320, 150), new Vector2(560, 220), parent, active: false);
        view.AddComponent<Image>().Color = s_panel;
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        // Forty rows of 44 make the content 1760 high in a view of 220, so five rows fit at once
        // and 1540 are left to scroll.
        var content = m_rig.Add("content", new Vector2(280, 110), new Vector2(560, 40 * 44), view.Transform);
        var contentRect = (RectTransform)content.Transform;
        // Pivot and anchors move to the top edge, and an anchored y of 0 then lines the content's
        // top up with the view's top, so the list starts at its first line.
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.AnchorMin = contentRect.AnchorMax = new Vector2(0, 1);
        contentRect.AnchoredPosition = new Vector2(280, 0);
        scroll.Content = contentRect;
        var items = new CanvasGroup[40];
        for (int i = 0; i < items.Length; i++)
        {
            var item = m_rig.Add($"line {i}", new Vector2(280, 40 * 44 - 22 - 44 * i), new Vector2(540, 40), content.Transform);
            item.AddComponent<Image>().Color = new Color(0.3f, 0.33f, 0.42f);
            Label(item.Transform, $"Line {i + 1}");
            items[i] = item.AddComponent<CanvasGroup>();
        }
        // The fader is added after all lines have their CanvasGroup, whose alpha is what the tests
        // read.
        var fader = view.AddComponent<ScrollRectCanvasGroupFader>();
        fader.m_topMargin = fader.m_bottomMargin = 40;
        fader.m_inactiveAlpha = 0.5f;
        view.SetActive(true);
        return (scroll, fader, items);
    }
}
