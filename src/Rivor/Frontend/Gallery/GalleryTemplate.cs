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
    public const string TrackButtonAddress = "gui/gallery/track_classic.template";
    public const string HeaderAtlasAddress = "gui/gallery/headers.atlas";

    private static readonly string[] s_sections = ["bg", "cg", "music"];

    /// <summary>Where the classic picture pages sit in the panel, and their 3 x 2 grid of cells.</summary>
    public const float ClassicPagesX = 110, ClassicPagesY = -40, ClassicFirstCellX = -290, ClassicFirstCellY = 90, ClassicCellStepX = 290, ClassicCellStepY = 180;

    /// <summary>Where the modern picture pages sit, and their 4 x 3 grid of cells.</summary>
    public const float ModernPagesY = -6, ModernFirstCellX = -390, ModernFirstCellY = 160, ModernCellStepX = 260, ModernCellStepY = 160;

    /// <summary>Where the section tabs sit: a column left in the classic panel, a row under the modern screen's top.</summary>
    public const float ClassicTabsX = -430, ClassicTabsY = -150, ModernTabsY = -64, TabGap = 12;

    /// <summary>The sections' names, in the order of their tabs.</summary>
    public static IReadOnlyList<string> Sections => s_sections;

    public static void Register()
    {
        FrontendTemplates.RegisterOnce(ModernAddress, parent => Build(parent, GUIType.modern));
        FrontendTemplates.RegisterOnce(ClassicAddress, parent => Build(parent, GUIType.classic));
        FrontendTemplates.RegisterOnce(TrackButtonAddress, BuildClassicTrack);
        GalleryViewerTemplate.Register();
    }

#pragma warning disable CA2255 // The sub-screen table names these templates: they must exist before the menu loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    public static GameObject Build(Transform? parent, GUIType guiType)
    {
        var skin = GameTheme.Skin(MenuPalette.Now(), guiType);
        var controls = new ThemedControls(skin);
        var go = new GameObject("Gallery", parent);
        go.SetActive(false);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<CanvasGroup>();
        var root = (RectTransform)go.Transform;
        var shade = Fill(root, "Shade", skin.Color("frontShade"));
        shade.RaycastTarget = true;
        if (guiType == GUIType.modern)
            BuildModern(go, root, skin, controls);
        else
            BuildClassic(go, root, skin, controls);
        go.SetActive(true);
        return go;
    }

    private static void BuildModern(GameObject go, RectTransform root, ThemeSkin skin, ThemedControls controls)
    {
        var screen = go.AddComponent<GalleryC_modern>();
        screen.m_galleryViewerRef = GalleryViewerTemplate.Address;
        var tabs = Tabs(root, new Vector2(0, ModernTabsY), skin, controls, horizontal: true, out var menu, out var items);
        screen.m_navMenu = menu;
        screen.m_bgToggle = items[0].m_toggle;
        screen.m_cgToggle = items[1].m_toggle;
        screen.m_tracksToggle = items[2].m_toggle;
        screen.m_bgCounter = Counter(items[0], skin, controls);
        screen.m_cgCounter = Counter(items[1], skin, controls);
        screen.m_tracksCounter = Counter(items[2], skin, controls);
        _ = tabs;

        var pages = DialogueCanvas.Rect("BgCgPages", root, new Vector2(0.5f, 0.5f), new Vector2(0, ModernPagesY), new Vector2(1040, 480));
        var paginator = pages.GameObject.AddComponent<BgCgPaginator>();
        for (int i = 0; i < 12; i++)
            ModernCell(pages, i, new Vector2(ModernFirstCellX + (i % 4) * ModernCellStepX, ModernFirstCellY - (i / 4) * ModernCellStepY), skin, controls);
        screen.m_bgCgPaginator = paginator;

        var tracks = DialogueCanvas.Rect("TrackPages", root, new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(1040, 480));
        var tracksPaginator = tracks.GameObject.AddComponent<TracksPaginator>();
        for (int i = 0; i < 8; i++)
            ModernTrack(tracks, i, new Vector2(i % 2 == 0 ? -260 : 260, 180 - (i / 2) * 110), skin, controls);
        screen.m_tracksPaginator = tracksPaginator;
        tracks.GameObject.SetActive(false);

        screen.m_paginatorNavbar = Navbar(root, new Vector2(0, 44), skin, controls);
        screen.m_returnBtn = ReturnButton(root, new Vector2(skin.Space("frontMargin") * 0.5f + 100, 44), skin, controls, modern: true);
    }

    private static void BuildClassic(GameObject go, RectTransform root, ThemeSkin skin, ThemedControls controls)
    {
        var screen = go.AddComponent<GalleryC_classic>();
        screen.m_galleryViewerRef = GalleryViewerTemplate.Address;
        screen.m_trackBtnReference = TrackButtonAddress;
        screen.m_bgHeaderAtlasReference = HeaderAtlasAddress;
        var panel = DialogueCanvas.Rect("Panel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1180, 660));
        PanelPainter.Paint(skin.Panel("frontPanel"), 660, Color.White).ApplyTo(Picture(panel));

        // The section's band lies faintly over the whole panel and plainly under the title.
        var overlay = Picture(DialogueCanvas.Rect("Overlay", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1140, 620)));
        overlay.Color = new Color(1, 1, 1, 0.10f);
        screen.m_bgOverlay = overlay;
        var header = DialogueCanvas.Rect("Header", panel, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1100, 96));
        screen.m_bgHeader = Picture(header);
        var title = DialogueCanvas.Rect("Title", header, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 60));
        screen.m_headerTitle = controls.Label(title.GameObject, "frontTitle", new Color(1, 1, 1, 1));

        Tabs(panel, new Vector2(ClassicTabsX, ClassicTabsY), skin, controls, horizontal: false, out var menu, out var items);
        screen.m_navMenu = menu;
        screen.m_bgToggle = items[0].m_toggle;
        screen.m_cgToggle = items[1].m_toggle;
        screen.m_tracksToggle = items[2].m_toggle;

        var pages = DialogueCanvas.Rect("BgCgPages", panel, new Vector2(0.5f, 0.5f), new Vector2(ClassicPagesX, ClassicPagesY), new Vector2(900, 380));
        var paginator = pages.GameObject.AddComponent<BgCgPaginator>();
        for (int i = 0; i < 6; i++)
            ClassicCell(pages, i, new Vector2(ClassicFirstCellX + (i % 3) * ClassicCellStepX, ClassicFirstCellY - (i / 3) * ClassicCellStepY), skin, controls);
        screen.m_bgCgPaginator = paginator;
        // The page bar belongs to the pictures' pages; the track list scrolls instead.
        var navbar = Navbar(pages, new Vector2(0, -56), skin, controls);
        navbar.Paginator = paginator;

        var (scroll, content) = TrackList(panel, new Vector2(110, -40), new Vector2(860, 420), skin);
        screen.m_musicSection = scroll;
        screen.m_eventSensitiveScrollRect = scroll.GameObject.AddComponent<EventSensitiveScrollRect>();
        _ = content;
        scroll.GameObject.SetActive(false);

        screen.m_returnBtn = ReturnButton(panel, new Vector2(40, 30), skin, controls, modern: false);
    }

    private static RectTransform Tabs(RectTransform parent, Vector2 position, ThemeSkin skin, ThemedControls controls, bool horizontal,
        out NavMenu menu, out NavMenuItem[] items)
    {
        float width = skin.Space("frontTabWidth") + 20, height = skin.Space("frontTabHeight") + (horizontal ? 22 : 0);
        var size = horizontal ? new Vector2(3 * width + 24, height) : new Vector2(width, 3 * height + 24);
        var anchor = horizontal ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0.5f);
        var tabs = DialogueCanvas.Rect("Tabs", parent, anchor, position, size);
        tabs.GameObject.AddComponent<ToggleGroup>();
        menu = tabs.GameObject.AddComponent<NavMenu>();
        items = new NavMenuItem[s_sections.Length];
        for (int i = 0; i < s_sections.Length; i++)
        {
            var at = horizontal ? new Vector2(-width - TabGap + i * (width + TabGap), 0) : new Vector2(0, height + TabGap - i * (height + TabGap));
            items[i] = Tab(tabs, s_sections[i], at, new Vector2(width, height), skin, controls);
        }
        return tabs;
    }

    private static NavMenuItem Tab(RectTransform tabs, string name, Vector2 position, Vector2 size, ThemeSkin skin, ThemedControls controls)
    {
        var rect = DialogueCanvas.Rect(name, tabs, new Vector2(0.5f, 0.5f), position, size);
        var picture = Picture(rect);
        PanelPainter.Paint(skin.Panel("frontTab"), (int)size.Y, Color.White).ApplyTo(picture);
        rect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = picture;
        var mark = DialogueCanvas.Rect("mark", rect, new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(size.X - 28, 3));
        var line = mark.GameObject.AddComponent<Image>();
        line.Color = skin.Color("frontHeader");
        line.RaycastTarget = false;
        toggle.Graphic = line;
        controls.Style(toggle, skin.Button("frontTab"));
        var caption = DialogueCanvas.Rect("caption", rect, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X, skin.Space("frontTabHeight")));
        var label = controls.Label(caption.GameObject, "frontLabel", skin.Button("frontTab").Text);
        label.Label.WordWrap = false;
        Translate(label, name);
        var item = rect.GameObject.AddComponent<NavMenuItem>();
        item.m_toggle = toggle;
        item.m_caption = label;
        return item;
    }

    private static UIText Counter(NavMenuItem tab, ThemeSkin skin, ThemedControls controls)
    {
        var rect = DialogueCanvas.Rect("counter", (RectTransform)tab.Transform, new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(160, 22));
        var label = controls.Label(rect.GameObject, "frontSmall", skin.Color("frontMuted"));
        label.Label.WordWrap = false;
        return label;
    }

    private static PaginatorNavbar Navbar(RectTransform parent, Vector2 position, ThemeSkin skin, ThemedControls controls)
    {
        var bar = DialogueCanvas.Rect("Navbar", parent, new Vector2(0.5f, 0f), position, new Vector2(320, 44));
        var navbar = bar.GameObject.AddComponent<PaginatorNavbar>();
        navbar.m_prevBtn = IconButton(bar, "Previous", new Vector2(-110, 0), SaveLoadArt.ChevronLeft, skin, controls);
        navbar.m_nextBtn = IconButton(bar, "Next", new Vector2(110, 0), SaveLoadArt.ChevronRight, skin, controls);
        var counter = DialogueCanvas.Rect("Counter", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 40));
        navbar.m_counter = controls.Label(counter.GameObject, "frontLabel", skin.Color("frontText"));
        navbar.HideNavbarIfDisabled = false;
        return navbar;
    }

    private static Button IconButton(RectTransform parent, string name, Vector2 position, Engine.Rendering.Sprite icon, ThemeSkin skin, ThemedControls controls)
    {
        float size = skin.Space("frontTabHeight");
        var rect = DialogueCanvas.Rect(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var disc = Picture(rect);
        disc.Sprite = SaveLoadArt.Disc;
        var button = controls.Button(rect.GameObject, "frontIcon", disc);
        var glyph = Picture(DialogueCanvas.Rect("icon", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22)));
        glyph.Sprite = icon;
        glyph.Color = skin.Button("frontIcon").Text;
        return button;
    }

    private static Button ReturnButton(RectTransform parent, Vector2 position, ThemeSkin skin, ThemedControls controls, bool modern)
    {
        float height = skin.Space("frontButtonHeight");
        var rect = DialogueCanvas.Rect("Return", parent, new Vector2(0f, 0f), position, new Vector2(200, height));
        var picture = Picture(rect);
        if (modern)
            picture.Color = Color.White;
        else
            PanelPainter.Paint(skin.Panel("frontButton"), (int)height, Color.White).ApplyTo(picture);
        rect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var button = controls.Button(rect.GameObject, "front", picture);
        var caption = controls.Label(DialogueCanvas.Rect("caption", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, height)).GameObject,
            "frontMenu", skin.Button("front").Text);
        Translate(caption, "return");
        return button;
    }

    private static (ScrollRect Scroll, RectTransform Content) TrackList(RectTransform parent, Vector2 position, Vector2 size, ThemeSkin skin)
    {
        var root = DialogueCanvas.Rect("MusicSection", parent, new Vector2(0.5f, 0.5f), position, size);
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var viewport = DialogueCanvas.Rect("Viewport", root, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        viewport.Stretch();
        viewport.GameObject.AddComponent<Image>().Color = skin.Color("frontLine") with { A = 0.004f };
        viewport.GameObject.AddComponent<RectMask2D>();
        scroll.Viewport = viewport;
        var content = DialogueCanvas.Rect("Content", viewport, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        return (scroll, content);
    }

    private static void Translate(UIText label, string key) => FrontTemplateParts.Translate(label, GalleryC.TranslationAsset, key);

    private static Image Picture(RectTransform parent) => FrontTemplateParts.Picture(parent);

    private static Image Fill(RectTransform parent, string name, Color color)
    {
        var image = Picture(DialogueCanvas.Rect(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));
        ((RectTransform)image.Transform.Parent!).Stretch();
        image.Color = color;
        return image;
    }
}
