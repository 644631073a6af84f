/*
 * Builds the gallery's object tree in code and registers the builders under template addresses, so
 * a screen is made when its address is asked for. Build picks the skin, lays a shade over the
 * parent and hands over to BuildModern or BuildClassic, which create the parts and store them in
 * the screen component's fields. Both share the helpers for tabs, page bar and return button,
 * while the cells and track buttons come from the other half of this partial class. The tree stays
 * inactive until it is fully wired. The public positions and sizes are the ones the builders
 * themselves use, so a change to them moves the real parts.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// Builds the gallery in both layouts: modern, with tabs and counters over a 4 x 3 grid of thumbnails or two columns
/// of track buttons under one page bar; classic, with a header band per section over a 3 x 2 grid or a list of tracks.
/// </summary>
public static partial class GalleryTemplate
{
    public const string ModernAddress = "gui/gallery/gallery_modern.template";
    public const string ClassicAddress = "gui/gallery/gallery_classic.template";
    /// <summary>
    /// The classic screen receives this address and the track list is built without rows; each
    /// build from the address yields one row.
    /// </summary>
    public const string TrackButtonAddress = "gui/gallery/track_classic.template";
    public const string HeaderAtlasAddress = "gui/gallery/headers.atlas";

    /// <summary>
    /// The order is that of the tabs on screen, and both builders rely on it when they read
    /// items[0] to items[2]. It differs from the numbers of GallerySection, where music is 0. Each
    /// string also serves as the tab's object name and as its translation key, so renaming one
    /// affects all three uses.
    /// </summary>
    private static readonly string[] s_sections = ["bg", "cg", "music"];

    // Where the layouts put their parts, in pixels of the 1280 x 720 screen with y up. The window tests look there.

    /// <summary>The modern pages of cells and of tracks, from the screen's centre.</summary>
    public static readonly Vector2 ModernPagesAt = new(0, -6), ModernPagesSize = new(1040, 480);

    /// <summary>The modern tabs' centre, down from the top of the screen.</summary>
    public const float ModernTabsDown = 64;

    /// <summary>The page bar's centre, up from the bottom of the screen (modern) or down from the pages' foot (classic).</summary>
    public const float ModernNavbarUp = 44, ClassicNavbarDown = 56;

    /// <summary>The page bar's previous and next buttons, left and right of its centre.</summary>
    public const float NavbarButtonsApart = 110;

    /// <summary>
    /// Shared by both layouts. Half the width is 160, which leaves 50 beyond the 110 at which each
    /// button is placed.
    /// </summary>
    public static readonly Vector2 NavbarSize = new(320, 44);

    /// <summary>The classic panel lies at the screen's centre; its pages, track list and tabs are placed from its centre.</summary>
    public static readonly Vector2 ClassicPagesAt = new(110, -40), ClassicPagesSize = new(900, 380), ClassicTabsAt = new(-430, -150);

    /// <summary>
    /// With rows of 52 and gaps of 6, seven rows take 400 and fit into the 420; eight take 458 and
    /// have to scroll.
    /// </summary>
    public static readonly Vector2 ClassicTrackListSize = new(860, 420);

    /// <summary>The classic panel's size, and the section's header band: down from the panel's top edge, and its size.</summary>
    public static readonly Vector2 ClassicPanelSize = new(1180, 660), ClassicHeaderSize = new(1100, 96);

    public const float ClassicHeaderDown = 70;

    /// <summary>The height of a classic track row and the gap between two.</summary>
    public const float ClassicTrackHeight = 52, ClassicTrackGap = 6;

    /// <summary>Cell <paramref name="slot"/> of the modern 4 x 3 grid, from the pages' centre.</summary>
    public static Vector2 ModernCellAt(int slot) => new(-390 + (slot % 4) * 260, 160 - (slot / 4) * 160);

    /// <summary>Track button <paramref name="slot"/> of the modern two columns, from the pages' centre.</summary>
    public static Vector2 ModernTrackAt(int slot) => new(slot % 2 == 0 ? -260 : 260, 180 - (slot / 2) * 110);

    /// <summary>Cell <paramref name="slot"/> of the classic 3 x 2 grid, from the pages' centre.</summary>
    public static Vector2 ClassicCellAt(int slot) => new(-290 + (slot % 3) * 290, 90 - (slot / 3) * 180);

    /// <summary>Tab <paramref name="index"/> (backgrounds, pictures, music) from the tabs' centre: a row in the modern layout, a column in the classic.</summary>
    public static Vector2 TabAt(GUIType guiType, int index)
    {
        // Goes through the same private helpers as Tabs, so the answer agrees with a built screen
        // as long as the palette is the same as when it was built.
        bool horizontal = guiType == GUIType.modern;
        return TabAt(TabSize(GameTheme.Skin(MenuPalette.Now(), guiType), horizontal), horizontal, index);
    }

    /// <summary>
    /// Index 1 sits at the centre and the others one tab plus a gap of 12 to either side. With a
    /// width of 200 the row lies at -212, 0 and 212. The column counts downwards because y points
    /// up, so index 0 is the top one.
    /// </summary>
    private static Vector2 TabAt((float Width, float Height) size, bool horizontal, int index) =>
        horizontal ? new Vector2(-size.Width - 12 + index * (size.Width + 12), 0) : new Vector2(0, size.Height + 12 - index * (size.Height + 12));

    /// <summary>A tab's size in the layout's theme.</summary>
    public static Vector2 TabSize(GUIType guiType)
    {
        var (width, height) = TabSize(GameTheme.Skin(MenuPalette.Now(), guiType), guiType == GUIType.modern);
        return new Vector2(width, height);
    }

    /// <summary>
    /// A tab in the row is 22 higher, which is the height of the counter that BuildModern adds at
    /// its foot; the classic column has no counters.
    /// </summary>
    private static (float Width, float Height) TabSize(ThemeSkin skin, bool horizontal) =>
        (skin.Space("frontTabWidth") + 20, skin.Space("frontTabHeight") + (horizontal ? 22 : 0));

    /// <summary>
    /// A registered builder receives only the parent, so each lambda fixes its layout. The viewer
    /// is registered along with the gallery because both screens refer to it by address.
    /// </summary>
    public static void Register()
    {
        FrontendTemplates.RegisterOnce(ModernAddress, parent => Build(parent, GUIType.modern));
        FrontendTemplates.RegisterOnce(ClassicAddress, parent => Build(parent, GUIType.classic));
        FrontendTemplates.RegisterOnce(TrackButtonAddress, BuildClassicTrack);
        GalleryViewerTemplate.Register();
    }

#pragma warning disable CA2255 // The sub-screen table names these templates: they must exist before the menu loads.
    /// <summary>
    /// The runtime calls this before other code of the assembly runs, so nothing here may depend on
    /// start-up work. The gallery's own registrations only hand over delegates; the theme is first
    /// read when one of them builds.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    public static GameObject Build(Transform? parent, GUIType guiType)
    {
        var skin = GameTheme.Skin(MenuPalette.Now(), guiType);
        var controls = new ThemedControls(skin);
        var go = new GameObject("Gallery", parent);
        // Kept inactive while it is put together, so that Awake finds the fields filled.
        // GalleryCell.Awake, for one, adds its click listener to m_button and silently skips a
        // null one, which would leave the cell dead to clicks.
        go.SetActive(false);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<CanvasGroup>();
        var root = (RectTransform)go.Transform;
        var shade = Fill(root, "Shade", skin.Color("frontShade"));
        // Made first, the shade is drawn behind its later siblings, and as a raycast target it
        // keeps clicks from reaching whatever lies under the gallery.
        shade.RaycastTarget = true;
        if (guiType == GUIType.modern)
            BuildModern(go, root, skin, controls);
        else
            BuildClassic(go, root, skin, controls);
        // Must stay the last step: a field set after this would come too late for an Awake that
        // reads it.
        go.SetActive(true);
        return go;
    }

    private static void BuildModern(GameObject go, RectTransform root, ThemeSkin skin, ThemedControls controls)
    {
        var screen = go.AddComponent<GalleryC_modern>();
        screen.m_galleryViewerRef = GalleryViewerTemplate.Address;
        var tabs = Tabs(root, new Vector2(0, -ModernTabsDown), skin, controls, horizontal: true, out var menu, out var items);
        screen.m_navMenu = menu;
        screen.m_bgToggle = items[0].m_toggle;
        screen.m_cgToggle = items[1].m_toggle;
        screen.m_tracksToggle = items[2].m_toggle;
        // The counters hang under their tabs and start without text; the screen holds them in
        // order to fill them.
        screen.m_bgCounter = Counter(items[0], skin, controls);
        screen.m_cgCounter = Counter(items[1], skin, controls);
        screen.m_tracksCounter = Counter(items[2], skin, controls);
        _ = tabs;

        var pages = DialogueCanvas.Rect("BgCgPages", root, new Vector2(0.5f, 0.5f), ModernPagesAt, ModernPagesSize);
        var paginator = pages.GameObject.AddComponent<BgCgPaginator>();
        // The cells reach the paginator only as children of its object, created in slot order. The
        // count belongs to the 4 x 3 grid of ModernCellAt: slot 11 lies at (390, -160), while slot
        // 12 would fall to y -320, outside the pages' half height of 240.
        for (int i = 0; i < 12; i++)
            ModernCell(pages, i, ModernCellAt(i), skin, controls);
        screen.m_bgCgPaginator = paginator;

        var tracks = DialogueCanvas.Rect("TrackPages", root, new Vector2(0.5f, 0.5f), ModernPagesAt, ModernPagesSize);
        var tracksPaginator = tracks.GameObject.AddComponent<TracksPaginator>();
        // Eight buttons make four rows of two. Slot 7 lies at (260, -150) and, being 84 high, ends
        // at -192; another row at -260 would leave the page area.
        for (int i = 0; i < 8; i++)
            ModernTrack(tracks, i, ModernTrackAt(i), skin, controls);
        screen.m_tracksPaginator = tracksPaginator;
        // The tracks occupy the same rectangle as the cells, so only one of the two may show; the
        // cells come first.
        tracks.GameObject.SetActive(false);
        // One area over both kinds of pages: the swipes turn whichever the page bar shows.
        screen.PageSwipes = FrontTemplateParts.PageSwipes(DialogueCanvas.Rect("SwipeArea", root, new Vector2(0.5f, 0.5f), ModernPagesAt, ModernPagesSize));

        // Two paginators share this bar, so it hangs on the root and none is bound to it here,
        // whereas BuildClassic binds its bar to the single one it has.
        screen.m_paginatorNavbar = Navbar(root, new Vector2(0, ModernNavbarUp), skin, controls);
        screen.m_returnBtn = ReturnButton(root, new Vector2(skin.Space("frontMargin") * 0.5f + 100, 44), skin, controls, modern: true);
    }

    private static void BuildClassic(GameObject go, RectTransform root, ThemeSkin skin, ThemedControls controls)
    {
        var screen = go.AddComponent<GalleryC_classic>();
        screen.m_galleryViewerRef = GalleryViewerTemplate.Address;
        screen.m_trackBtnReference = TrackButtonAddress;
        screen.m_bgHeaderAtlasReference = HeaderAtlasAddress;
        var panel = DialogueCanvas.Rect("Panel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, ClassicPanelSize);
        PanelPainter.Paint(skin.Panel("frontPanel"), (int)ClassicPanelSize.Y, Color.White).ApplyTo(Picture(panel));

        // The section's band lies faintly over the whole panel and plainly under the title.
        var overlay = Picture(DialogueCanvas.Rect("Overlay", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1140, 620)));
        overlay.Color = new Color(1, 1, 1, 0.10f);
        // Neither this overlay nor the header gets a sprite here; the screen is given both images
        // and the atlas address, and the section's picture has to come from there.
        screen.m_bgOverlay = overlay;
        var header = DialogueCanvas.Rect("Header", panel, new Vector2(0.5f, 1f), new Vector2(0, -ClassicHeaderDown), ClassicHeaderSize);
        screen.m_bgHeader = Picture(header);
        var title = DialogueCanvas.Rect("Title", header, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 60));
        screen.m_headerTitle = controls.Label(title.GameObject, "frontTitle", new Color(1, 1, 1, 1));

        Tabs(panel, ClassicTabsAt, skin, controls, horizontal: false, out var menu, out var items);
        screen.m_navMenu = menu;
        screen.m_bgToggle = items[0].m_toggle;
        screen.m_cgToggle = items[1].m_toggle;
        screen.m_tracksToggle = items[2].m_toggle;

        var pages = DialogueCanvas.Rect("BgCgPages", panel, new Vector2(0.5f, 0.5f), ClassicPagesAt, ClassicPagesSize);
        var paginator = pages.GameObject.AddComponent<BgCgPaginator>();
        // Six cells fill the 3 x 2 grid of ClassicCellAt: slot 5 lies at (290, -90), and slot 6
        // would fall to y -270, past the pages' half height of 190.
        for (int i = 0; i < 6; i++)
            ClassicCell(pages, i, ClassicCellAt(i), skin, controls);
        screen.m_bgCgPaginator = paginator;
        screen.PageSwipes = FrontTemplateParts.PageSwipes(pages);
        // The page bar belongs to the pictures' pages; the track list scrolls instead.
        var navbar = Navbar(pages, new Vector2(0, -ClassicNavbarDown), skin, controls);
        // As a child of the pages the bar moves and hides with them. Their foot is at -40 - 190 =
        // -230 from the panel's centre, so the bar lies at -286, still inside the panel, which
        // ends at -330.
        navbar.Paginator = paginator;

        var (scroll, content) = TrackList(panel, ClassicPagesAt, ClassicTrackListSize, skin);
        screen.m_musicSection = scroll;
        screen.m_eventSensitiveScrollRect = scroll.GameObject.AddComponent<EventSensitiveScrollRect>();
        _ = content;
        // The list is centred on the same point as the cell pages, so it starts hidden to leave
        // them visible.
        scroll.GameObject.SetActive(false);

        screen.m_returnBtn = ReturnButton(panel, new Vector2(40, 30), skin, controls, modern: false);
    }

    /// <summary>
    /// Creates one tab per entry of s_sections and returns the items in that order, with the menu
    /// on the object that holds them.
    /// </summary>
    private static RectTransform Tabs(RectTransform parent, Vector2 position, ThemeSkin skin, ThemedControls controls, bool horizontal,
        out NavMenu menu, out NavMenuItem[] items)
    {
        var (width, height) = TabSize(skin, horizontal);
        // Room for three tabs and two gaps of 12: a width of 200 gives 624. The 3 is written out,
        // and TabAt centres on index 1, so a fourth section needs both changed.
        var size = horizontal ? new Vector2(3 * width + 24, height) : new Vector2(width, 3 * height + 24);
        // The row is placed from the top edge of its parent and the column from the centre, so the
        // position passed in must be meant for the matching anchor.
        var anchor = horizontal ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0.5f);
        var tabs = DialogueCanvas.Rect("Tabs", parent, anchor, position, size);
        tabs.GameObject.AddComponent<ToggleGroup>();
        menu = tabs.GameObject.AddComponent<NavMenu>();
        items = new NavMenuItem[s_sections.Length];
        for (int i = 0; i < s_sections.Length; i++)
        {
            items[i] = Tab(tabs, s_sections[i], TabAt((width, height), horizontal, i), new Vector2(width, height), skin, controls);
        }
        return tabs;
    }

    private static NavMenuItem Tab(RectTransform tabs, string name, Vector2 position, Vector2 size, ThemeSkin skin, ThemedControls controls)
    {
        var rect = DialogueCanvas.Rect(name, tabs, new Vector2(0.5f, 0.5f), position, size);
        var picture = Picture(rect);
        PanelPainter.Paint(skin.Panel("frontTab"), (int)size.Y, Color.White).ApplyTo(picture);
        // Invisible, but it lets the tab's whole area take the pointer, while the toggle's state
        // colours go to the painted picture set as TargetGraphic.
        rect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = picture;
        var mark = DialogueCanvas.Rect("mark", rect, new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(size.X - 28, 3));
        var line = mark.GameObject.AddComponent<Image>();
        line.Color = skin.Color("frontHeader");
        line.RaycastTarget = false;
        // A toggle shows its Graphic only while it is on, so this line marks the chosen section
        // without further code.
        toggle.Graphic = line;
        controls.Style(toggle, skin.Button("frontTab"));
        // The caption uses the theme's plain tab height, not size.Y; in the modern row this leaves
        // the extra 22 at the foot for the counter.
        var caption = DialogueCanvas.Rect("caption", rect, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X, skin.Space("frontTabHeight")));
        var label = controls.Label(caption.GameObject, "frontLabel", skin.Button("frontTab").Text);
        label.Label.WordWrap = false;
        Translate(label, name);
        var item = rect.GameObject.AddComponent<NavMenuItem>();
        item.m_toggle = toggle;
        item.m_caption = label;
        return item;
    }

    /// <summary>
    /// Anchored to the tab's foot with a height of 22, the same amount that TabSize adds for
    /// horizontal tabs; change the two together.
    /// </summary>
    private static UIText Counter(NavMenuItem tab, ThemeSkin skin, ThemedControls controls)
    {
        var rect = DialogueCanvas.Rect("counter", (RectTransform)tab.Transform, new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(160, 22));
        var label = controls.Label(rect.GameObject, "frontSmall", skin.Color("frontMuted"));
        label.Label.WordWrap = false;
        return label;
    }

    private static PaginatorNavbar Navbar(RectTransform parent, Vector2 position, ThemeSkin skin, ThemedControls controls)
    {
        // Anchored to the middle of the parent's bottom edge, so a positive y lifts the bar into
        // the parent, as in the modern layout, and a negative one drops it below, as in the
        // classic.
        var bar = DialogueCanvas.Rect("Navbar", parent, new Vector2(0.5f, 0f), position, NavbarSize);
        var navbar = bar.GameObject.AddComponent<PaginatorNavbar>();
        navbar.m_prevBtn = FrontTemplateParts.PageButton(bar, "Previous", new Vector2(-NavbarButtonsApart, 0), SaveLoadArt.ChevronLeft, skin, controls);
        navbar.m_nextBtn = FrontTemplateParts.PageButton(bar, "Next", new Vector2(NavbarButtonsApart, 0), SaveLoadArt.ChevronRight, skin, controls);
        var counter = DialogueCanvas.Rect("Counter", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 40));
        navbar.m_counter = controls.Label(counter.GameObject, "frontLabel", skin.Color("frontText"));
        navbar.HideNavbarIfDisabled = false;
        return navbar;
    }

    private static Button ReturnButton(RectTransform parent, Vector2 position, ThemeSkin skin, ThemedControls controls, bool modern)
    {
        float height = skin.Space("frontButtonHeight");
        var rect = DialogueCanvas.Rect("Return", parent, new Vector2(0f, 0f), position, new Vector2(200, height));
        var picture = Picture(rect);
        // Only the backing differs between the layouts, a flat white picture or a painted panel;
        // both go through the same button style below.
        if (modern)
            picture.Color = Color.White;
        else
            PanelPainter.Paint(skin.Panel("frontButton"), (int)height, Color.White).ApplyTo(picture);
        // Takes the pointer over the full button, as the clear image in Tab does.
        rect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var button = controls.Button(rect.GameObject, "front", picture);
        var caption = controls.Label(DialogueCanvas.Rect("caption", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, height)).GameObject,
            "frontMenu", skin.Button("front").Text);
        Translate(caption, "return");
        return button;
    }

    /// <summary>
    /// Builds the usual nest of scroll root, masked viewport and content. The content starts empty
    /// and gets its height from the rows put into it.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content) TrackList(RectTransform parent, Vector2 position, Vector2 size, ThemeSkin skin)
    {
        var root = DialogueCanvas.Rect("MusicSection", parent, new Vector2(0.5f, 0.5f), position, size);
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var viewport = DialogueCanvas.Rect("Viewport", root, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        viewport.Stretch();
        // An alpha of 0.004 is about 1 in 255, so nothing is seen, yet the image gives the pointer
        // something to hit in the gaps between rows.
        viewport.GameObject.AddComponent<Image>().Color = skin.Color("frontLine") with { A = 0.004f };
        viewport.GameObject.AddComponent<RectMask2D>();
        scroll.Viewport = viewport;
        var content = DialogueCanvas.Rect("Content", viewport, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        // Anchored across the viewport's top edge, the content takes the viewport's width, and
        // with its pivot at the top it grows downwards, so the first row stays in place as rows
        // are added.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = ClassicTrackGap;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        // Sets the content's height to the sum of the rows' preferred heights and gaps; without it
        // the height would stay 0 and there would be nothing to scroll. Ten rows give 520 + 54 =
        // 574, which is 154 more than the viewport's 420.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        return (scroll, content);
    }

    private static void Translate(UIText label, string key) => FrontTemplateParts.Translate(label, GalleryC.TranslationAsset, key);

    /// <summary>
    /// The image sits on a child object of the given rect, which is why callers reach for
    /// Transform.Parent when they want to resize the rect itself.
    /// </summary>
    private static Image Picture(RectTransform parent) => FrontTemplateParts.Picture(parent);

    private static Image Fill(RectTransform parent, string name, Color color)
    {
        // The zero size does not matter, because Stretch then fits the rect to its parent.
        var image = Picture(DialogueCanvas.Rect(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));
        ((RectTransform)image.Transform.Parent!).Stretch();
        image.Color = color;
        return image;
    }
}
