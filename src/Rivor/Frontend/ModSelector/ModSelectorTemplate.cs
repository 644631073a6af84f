/*
 * Creates the selector's object tree and hands its parts to the ModSelectorC_abstract component it
 * attaches, which supplies the behaviour. A module initializer registers Build under both layout
 * addresses; Build then picks the Layout, makes the root and title, and lets BuildShelf,
 * BuildDetail and BuildBar fill the component's part fields before the root is activated. Package
 * entries and refused rows are not made here but through factories stored on the pool and the
 * component, which capture the skin and layout of that build. Positions are written as pixels from
 * the top left, and At turns them into offsets from the screen's centre.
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
/// Builds the package selector in its two layouts from the theme's front-end looks. The classic one lays a list of
/// small covers and a back-cover panel on a paper sheet; the modern one sets a grid of covers and a dark detail pane
/// on the menu's background. Both list the packages that could not be read under their own heading.
/// </summary>
public static class ModSelectorTemplate
{
    /// <summary>
    /// The sub-screen table refers to the templates by these strings, so a change here has to be
    /// made there too.
    /// </summary>
    public const string ClassicAddress = "gui/modselector/modselector_classic.template";
    public const string ModernAddress = "gui/modselector/modselector_modern.template";

    /// <summary>
    /// Both addresses share one Build, which tells the layouts apart by the GUIType it is given.
    /// The classic address goes first; both are plain strings, so swapping them would still
    /// compile.
    /// </summary>
    public static void Register()
    {
        FrontScreenFrame.RegisterLayouts(ClassicAddress, ModernAddress, Build);
    }

#pragma warning disable CA2255 // The sub-screen table names these templates: they must exist before the menu loads.
    /// <summary>
    /// The runtime runs this once, before the first use of any static field or method of the
    /// module, so no caller is needed. It has to stay static, parameterless and without a result to
    /// remain a module initializer.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    /// <summary>Where a layout puts its parts, in pixels from the top left of the 1280x720 reference.</summary>
    private sealed record Layout(int Columns, Vector2 Cell, Vector2 Gap, Vector2 Cover, RectF Shelf, RectF Detail, float TitleY, float BarY, float TitleX)
    {
        /// <summary>
        /// A single 540 pixel column leaves 20 of the shelf's 560 free. Four rows take 4 * 104 + 3
        /// * 10 = 446 of its 468 pixels, so a fifth package already needs scrolling. TitleX is 0
        /// because Build centres the classic title without reading it.
        /// </summary>
        public static Layout Classic => new(1, new Vector2(540, 104), new Vector2(0, 10), new Vector2(62, 92),
            new RectF(64, 112, 560, 468), new RectF(656, 112, 560, 468), 52, 618, 0);

        /// <summary>
        /// Four columns take 4 * 150 + 3 * 24 = 672 of the shelf's 684 pixels, so a wider cell, gap
        /// or cover has only 12 to spare. The 282 pixel cell is the 225 pixel cover plus 57 for the
        /// title and author beneath it.
        /// </summary>
        public static Layout Modern => new(4, new Vector2(150, 282), new Vector2(24, 22), new Vector2(150, 225),
            new RectF(80, 116, 684, 480), new RectF(800, 116, 400, 480), 58, 640, 80);
    }

    /// <summary>
    /// Y grows downwards from the top edge, the opposite of the anchored positions the rects end up
    /// with; At and the shelf's centre in BuildShelf do the conversion.
    /// </summary>
    private readonly record struct RectF(float X, float Y, float Width, float Height);

    /// <summary>The packages' shelf and the chosen package's details of a layout: left, top, width and height in reference pixels.</summary>
    public static ((float X, float Y, float Width, float Height) Shelf, (float X, float Y, float Width, float Height) Detail) Places(GUIType guiType)
    {
        // Any type other than modern gets the classic layout, the same rule as in Build, so the
        // places returned match the screen that is built.
        var layout = guiType == GUIType.modern ? Layout.Modern : Layout.Classic;
        // Layout and RectF are private, so the numbers leave as plain tuples; the modern shelf,
        // for example, comes out as (80, 116, 684, 480).
        return ((layout.Shelf.X, layout.Shelf.Y, layout.Shelf.Width, layout.Shelf.Height), (layout.Detail.X, layout.Detail.Y, layout.Detail.Width, layout.Detail.Height));
    }

    /// <summary>
    /// Builds the whole screen under the parent and returns its root, already active. The texts
    /// that depend on the mode, the listeners and the packages come later, from the controller's
    /// Initialize.
    /// </summary>
    public static GameObject Build(Transform? parent, GUIType guiType)
    {
        // The palette is read once per build. Entries and refused rows made later still use this
        // skin, so a change of palette reaches them only through a new build.
        var skin = GameTheme.Skin(MenuPalette.Now(), guiType);
        var controls = new ThemedControls(skin);
        bool modern = guiType == GUIType.modern;
        var layout = modern ? Layout.Modern : Layout.Classic;
        var root = FrontScreenFrame.Root(parent, "ModSelector");
        var go = root.GameObject;
        // Everything below works on the abstract type; the one part that belongs to a single
        // layout is the classic scroll fader, set in BuildShelf.
        ModSelectorC_abstract screen = modern ? go.AddComponent<ModSelectorC_modern>() : go.AddComponent<ModSelectorC_classic>();
        screen.m_columns = layout.Columns;
        screen.m_cellSize = layout.Cell;
        screen.m_cellGap = layout.Gap;
        screen.m_placeholderCover = ModSelectorArt.PlaceholderCover(skin.Color("frontHeader"), skin.Color("frontCoverGilt"));

        FrontTemplateParts.Shade(root, skin);
        if (!modern)
        {
            // The centred sheet leaves 30 pixels at the left and right of the 1280x720 reference
            // and 20 at the top and bottom, so it ends at y = 700 and the classic bar has to fit
            // above that.
            var sheet = DialogueCanvas.Rect("sheet", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1220, 680));
            PanelPainter.Paint(skin.Panel("frontPanel"), 680, Color.White).ApplyTo(Picture(sheet));
        }

        // TitleY is the middle of the line, hence the 28 taken off for a height of 56. The classic
        // box runs from 240 to 1040 and so is centred on 640. No translation key is bound, because
        // Initialize writes the title for mods or for DLCs.
        var title = At(root, "title", new RectF(modern ? layout.TitleX : 240, layout.TitleY - 28, modern ? 600 : 800, 56));
        screen.m_title = controls.Label(title.GameObject, "frontTitle", skin.Color("frontTitle"), modern ? HorizontalTextAlignment.Left : HorizontalTextAlignment.Center);
        screen.m_title.Label.WordWrap = false;

        BuildShelf(screen, root, layout, skin, controls, modern);
        BuildDetail(screen, root, layout, skin, controls, modern);
        BuildBar(screen, root, layout, skin, controls, modern);

        // Needs no guard of its own: HandleRefreshInput ignores the input before initialization,
        // while input is off or a window is open, and RefreshBtn ignores it during a running
        // action.
        var refresh = go.AddComponent<InputHandler>();
        refresh._inputAction = "Refresh";
        refresh._onPerformed = screen.HandleRefreshInput;

        // Comes last, so that the controller's part fields are all filled when the root is
        // switched on.
        go.SetActive(true);
        return go;
    }

    private static void BuildShelf(ModSelectorC_abstract screen, RectTransform root, Layout layout, ThemeSkin skin, ThemedControls controls, bool modern)
    {
        var shelf = layout.Shelf;
        // The scroll view is placed by its middle, unlike the parts placed through At. For the
        // classic shelf that is 64 + 280 - 640 = -296 across and 360 - 112 - 234 = 14 up from the
        // screen's centre.
        var centre = new Vector2(shelf.X + shelf.Width / 2 - 640, 360 - shelf.Y - shelf.Height / 2);
        var (scroll, content) = SettingsRows.ScrollView(root, centre, new Vector2(shelf.Width, shelf.Height), skin.Color("frontLine"));
        scroll.ScrollSensitivity = 40f;
        screen.m_scroll = scroll;
        screen.m_content = content;
        screen.m_group = content.GameObject.AddComponent<ToggleGroup>();
        // ModSelectorC_classic calls this fader after each filling and scroll without a null
        // check, so the classic layout cannot do without it. It acts on the scroll view's own
        // object.
        if (screen is ModSelectorC_classic classic)
        {
            var fader = scroll.GameObject.AddComponent<ScrollRectCanvasGroupFader>();
            fader.m_topMargin = 24;
            fader.m_bottomMargin = 24;
            fader.m_inactiveAlpha = 0.05f;
            // Entries beyond the view stay within reach of the keyboard and gamepad, which scroll them in.
            fader.m_makeNonInteractableOnFade = false;
            classic.m_scrollFader = fader;
        }

        // Hangs from the root and not from the scrolled content, so it neither moves with the
        // shelf nor counts as one of its rows. It starts hidden.
        var empty = At(root, "empty", new RectF(shelf.X + 20, shelf.Y + 40, shelf.Width - 60, 160));
        screen.m_emptyText = controls.Label(empty.GameObject, "frontLabel", skin.Color(modern ? "frontText" : "frontMuted"));
        screen.m_emptyText.GameObject.SetActive(false);

        var poolObject = new GameObject("entries pool", root);
        poolObject.AddComponent<RectTransform>();
        var pool = poolObject.AddComponent<SelectorToggleBtnPool>();
        // The lambda keeps the layout, skin and controls of this build, so the pool can make
        // further entries at any time that match the first ones.
        pool.Factory = parent => Entry(parent, layout, skin, controls, modern);
        screen.m_pool = pool;

        screen.m_refusedHeaderFactory = parent =>
        {
            var header = Row(parent, "could not be read");
            var label = controls.Label(Inset(header, "caption", 8, 0), "frontMenu", skin.Color("frontWarning"), HorizontalTextAlignment.Left);
            label.Label.WordWrap = false;
            Translate(label, "refused");
            var line = DialogueCanvas.Rect("line", header, new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(shelf.Width - 40, 2));
            line.GameObject.AddComponent<Image>().Color = skin.Color("frontWarning") with { A = 0.6f };
            return header.GameObject;
        };
        // Name and reason are shown as passed in, without translation. The name takes pixels 6 to
        // 32 of the row and the reason 32 to 68, which fits the row height of 76 set below; move
        // the bands and that height together.
        screen.m_refusedRowFactory = (parent, name, reason) =>
        {
            var row = Row(parent, "refused package");
            var back = row.GameObject.AddComponent<Image>();
            back.Color = skin.Color("frontWarning") with { A = 0.12f };
            var nameLabel = controls.Label(Band(row, "name", 6, 26), "frontLabel", skin.Color("frontText"), HorizontalTextAlignment.Left);
            nameLabel.Label.WordWrap = false;
            nameLabel.Text = name;
            var reasonLabel = controls.Label(Band(row, "reason", 32, 36), "frontSmall", skin.Color("frontMuted"), HorizontalTextAlignment.Left);
            reasonLabel.Label.Overflow = TextOverflowMode.Truncate;
            reasonLabel.Label.VerticalAlignment = VerticalTextAlignment.Top;
            // Scaled from the theme's own size, and set after controls.Label has given the label
            // its font, so that the label's styling does not overwrite it.
            reasonLabel.FontSize = skin.FontSize("frontSmall") * 0.85f;
            reasonLabel.Text = reason;
            return row.GameObject;
        };
        // These tell the controller how much height the two factories' rows need, since Row gives
        // them no size. The row height replaces the field's default of 72.
        screen.m_refusedHeaderHeight = 44;
        screen.m_refusedRowHeight = 76;
    }

    /// <summary>
    /// Makes one blank package entry for the pool; cover and texts are filled in afterwards. The
    /// click area, the chosen mark and the labels are parts of one SelectorToggleBtn, and the entry
    /// is not put into the shelf's toggle group here.
    /// </summary>
    private static SelectorToggleBtn Entry(Transform parent, Layout layout, ThemeSkin skin, ThemedControls controls, bool modern)
    {
        var go = new GameObject("package", parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = layout.Cell;
        go.AddComponent<CanvasGroup>();
        var back = go.AddComponent<Image>();
        if (modern)
            back.Color = Color.White;
        else
            PanelPainter.Paint(skin.Panel("frontButton"), (int)layout.Cell.Y, Color.White).ApplyTo(back);
        var entry = go.AddComponent<SelectorToggleBtn>();
        entry.TargetGraphic = back;
        controls.Style(entry, skin.Button(modern ? "frontTab" : "front"));
        entry.Navigation = new Navigation { Mode = NavigationMode.Automatic };

        // The chosen entry is framed in the header colour.
        var mark = new GameObject("chosen", go.Transform).AddComponent<RectTransform>();
        mark.Stretch();
        var markImage = mark.GameObject.AddComponent<Image>();
        markImage.Color = skin.Color("frontHeader") with { A = 0.35f };
        // The mark covers the whole entry, so it is kept out of raycasts and the pointer still
        // reaches the entry's background.
        markImage.RaycastTarget = false;
        entry.Graphic = markImage;

        Color text = modern ? skin.Button("frontTab").Text : skin.Color("frontText");
        if (modern)
        {
            entry.CoverImage = CoverPicture(go.Transform, new Vector2(0.5f, 1f), new Vector2(0, 0), layout.Cover);
            entry.TitleLabel = EntryLabel(controls, go.Transform, "title", new Vector2(0, -layout.Cover.Y - 2), new Vector2(layout.Cell.X - 8, 40), "frontSmall", text);
            entry.TitleLabel.Label.WordWrap = true;
            entry.TitleLabel.FontSize = skin.FontSize("frontSmall") * 0.9f;
            entry.AuthorLabel = EntryLabel(controls, go.Transform, "author", new Vector2(0, -layout.Cover.Y - 42), new Vector2(layout.Cell.X - 8, 16), "frontSmall", text with { A = 0.7f });
            entry.AuthorLabel.FontSize = skin.FontSize("frontSmall") * 0.8f;
            // The modern cell has no room for a version, so this label is null there and code that
            // fills an entry has to allow for it. The detail pane shows the version in both
            // layouts.
            entry.VersionLabel = null;
            entry.StatusLabel = EntryLabel(controls, go.Transform, "status", new Vector2(0, -layout.Cover.Y / 2), new Vector2(layout.Cell.X - 8, 30), "frontSmall", skin.Color("frontHeader"));
        }
        else
        {
            var cover = CoverPicture(go.Transform, new Vector2(0f, 0.5f), new Vector2(8, 0), layout.Cover);
            entry.CoverImage = cover;
            // Text starts 84 pixels in (62 + 22), which is 14 past the cover's right edge at 70,
            // and runs for 540 - 84 - 12 = 444 pixels.
            float x = layout.Cover.X + 22, width = layout.Cell.X - x - 12;
            entry.TitleLabel = ClassicLabel(controls, go.Transform, "title", x, 12, width, 30, "frontMenu", text);
            entry.AuthorLabel = ClassicLabel(controls, go.Transform, "author", x, 46, width, 22, "frontSmall", skin.Color("frontMuted"));
            entry.VersionLabel = ClassicLabel(controls, go.Transform, "version", x, 70, width, 22, "frontSmall", skin.Color("frontMuted"));
            // Shares the author's place, 46 pixels down, so only one of the two can be visible at
            // a time without overlapping.
            entry.StatusLabel = ClassicLabel(controls, go.Transform, "status", x, 46, width, 22, "frontSmall", skin.Color("frontHeader"));
        }
        entry.StatusLabel.GameObject.SetActive(false);
        return entry;
    }

    /// <summary>
    /// Used for the shelf's entries and the detail pane alike. The aspect is preserved, so a cover
    /// of another shape is fitted into the box instead of stretched.
    /// </summary>
    private static Image CoverPicture(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = DialogueCanvas.Rect("cover", parent, anchor, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Hangs from the middle of the parent's top edge, and the position is passed on unchanged, so
    /// a place further down needs a negative Y. One cut-off line is the default; the modern title
    /// turns wrapping on again.
    /// </summary>
    private static UIText EntryLabel(ThemedControls controls, Transform parent, string name, Vector2 position, Vector2 size, string font, Color color)
    {
        var rect = DialogueCanvas.Rect(name, parent, new Vector2(0.5f, 1f), position, size);
        var label = controls.Label(rect.GameObject, font, color);
        label.Label.WordWrap = false;
        label.Label.Overflow = TextOverflowMode.Truncate;
        return label;
    }

    /// <summary>
    /// Measured from the parent's top left with y growing downwards; the sign is turned here.
    /// Despite its name it also makes the detail pane's labels in the modern layout.
    /// </summary>
    private static UIText ClassicLabel(ThemedControls controls, Transform parent, string name, float x, float y, float width, float height, string font, Color color)
    {
        var rect = DialogueCanvas.Rect(name, parent, new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));
        var label = controls.Label(rect.GameObject, font, color, HorizontalTextAlignment.Left);
        label.Label.WordWrap = false;
        label.Label.Overflow = TextOverflowMode.Truncate;
        return label;
    }

    private static void BuildDetail(ModSelectorC_abstract screen, RectTransform root, Layout layout, ThemeSkin skin, ThemedControls controls, bool modern)
    {
        var area = layout.Detail;
        var pane = At(root, "detail", area);
        if (modern)
            PanelPainter.Paint(skin.Panel("frontPanel"), (int)area.Height, Color.White).ApplyTo(Picture(pane));
        else
            PanelPainter.Paint(skin.Panel("frontButton"), (int)area.Height, Color.White).ApplyTo(Picture(pane));
        screen.m_detailPane = pane.GameObject;
        // The detail cover keeps a 2:3 shape: 140x210 in the modern layout, 150x225 in the classic
        // one.
        float pad = 20, coverWidth = modern ? 140 : 150, coverHeight = coverWidth * 1.5f;
        screen.m_detailCover = CoverPicture(pane, new Vector2(0f, 1f), new Vector2(pad, -pad), new Vector2(coverWidth, coverHeight));

        // What remains to the right of the cover: 560 - 188 - 20 = 352 pixels in the classic
        // layout, 400 - 178 - 20 = 202 in the modern one.
        float x = pad + coverWidth + 18, width = area.Width - x - pad;
        Color text = skin.Color(modern ? "frontText" : "frontText");
        screen.m_detailTitle = ClassicLabel(controls, pane, "title", x, pad, width, 80, "frontMenu", skin.Color("frontTitle"));
        screen.m_detailTitle.Label.WordWrap = true;
        screen.m_detailTitle.Label.VerticalAlignment = VerticalTextAlignment.Top;
        screen.m_detailAuthor = ClassicLabel(controls, pane, "author", x, pad + 88, width, 24, "frontSmall", text);
        screen.m_detailVersion = ClassicLabel(controls, pane, "version", x, pad + 114, width, 24, "frontSmall", skin.Color("frontMuted"));

        // The description takes what is left below the cover, less 70 pixels at the pane's foot
        // for the activate button, whose top is 58 above the bottom edge. That gives 468 - 261 -
        // 70 = 137 pixels in the classic layout and 480 - 246 - 70 = 164 in the modern one.
        float top = pad + coverHeight + 16, height = area.Height - top - 70;
        var line = DialogueCanvas.Rect("rule", pane, new Vector2(0f, 1f), new Vector2(pad, -top + 8), new Vector2(area.Width - 2 * pad, 2));
        line.GameObject.AddComponent<Image>().Color = skin.Color("frontLine");
        screen.m_detailDescription = ClassicLabel(controls, pane, "description", pad, top, area.Width - 2 * pad, height, "frontSmall", text);
        screen.m_detailDescription.Label.WordWrap = true;
        screen.m_detailDescription.Label.VerticalAlignment = VerticalTextAlignment.Top;

        // The activate button stays on the screen, below the pane, so that it keeps its place when no package is chosen.
        screen.m_activateBtn = BarButton(root, controls, skin, "activate", new RectF(area.X + area.Width - 220, area.Y + area.Height - 58, 200, 40), modern);
    }

    /// <summary>
    /// Places the filters, refresh and return but attaches no handlers: the controller's
    /// AddListeners does so in Initialize, and RemoveListeners takes them off again.
    /// </summary>
    private static void BuildBar(ModSelectorC_abstract screen, RectTransform root, Layout layout, ThemeSkin skin, ThemedControls controls, bool modern)
    {
        float y = layout.BarY, height = skin.Space("frontButtonHeight");
        var filters = At(root, "filters", new RectF(layout.Shelf.X, y, 560, height));
        screen.m_filtersHolder = filters.GameObject;
        // The order is a contract: toggle i switches bit 1 << i, which ShownInModMode compares
        // with the PackageType value. Reordering the names would make a toggle filter another
        // kind, and a fourth one would also need a wider DefaultFilters mask.
        string[] kinds = ["filter_external", "filter_packed", "filter_unpacked"];
        screen.m_filterToggles = new Toggle[kinds.Length];
        // Steps of 180 with toggles 170 wide end at 2 * 180 + 170 = 530, inside the holder's 560
        // pixels.
        for (int i = 0; i < kinds.Length; i++)
            screen.m_filterToggles[i] = Filter(filters, controls, skin, kinds[i], i * 180f, height, modern);

        // The two buttons are laid out back from the detail pane's right edge, so they line up
        // with it in both layouts; in the classic one they start at 836 and 1036, with 20 pixels
        // between them.
        float right = layout.Detail.X + layout.Detail.Width;
        screen.m_refreshBtn = BarButton(root, controls, skin, "refresh", new RectF(right - 380, y, 180, height), modern);
        screen.m_returnBtn = BarButton(root, controls, skin, "return", new RectF(right - 180, y, 180, height), modern);
    }

    private static Toggle Filter(RectTransform parent, ThemedControls controls, ThemeSkin skin, string key, float x, float height, bool modern)
    {
        var rect = DialogueCanvas.Rect(key, parent, new Vector2(0f, 0.5f), new Vector2(x, 0), new Vector2(170, height));
        // An invisible picture over the full 170 pixels, so that the caption can be clicked as
        // well as the small box.
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = DialogueCanvas.Rect("box", rect, new Vector2(0f, 0.5f), new Vector2(4, 0), new Vector2(24, 24));
        var boxImage = box.GameObject.AddComponent<Image>();
        boxImage.Color = modern ? skin.Color("frontLine") : Color.White;
        var check = DialogueCanvas.Rect("check", box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14, 14));
        var checkImage = check.GameObject.AddComponent<Image>();
        checkImage.RaycastTarget = false;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Graphic = checkImage;
        controls.Style(toggle);
        var caption = DialogueCanvas.Rect("caption", rect, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(134, height));
        var label = controls.Label(caption.GameObject, "frontSmall", skin.Color(modern ? "frontText" : "frontText"), HorizontalTextAlignment.Left);
        label.Label.WordWrap = false;
        Translate(label, key);
        return toggle;
    }

    /// <summary>
    /// The key serves both as the object's name and as the caption's translation key. Also makes
    /// the activate button, which lies outside the bar.
    /// </summary>
    private static Button BarButton(RectTransform root, ThemedControls controls, ThemeSkin skin, string key, RectF area, bool modern)
    {
        var rect = At(root, key, area);
        var button = FrontTemplateParts.LayoutButton(controls, rect, modern ? GUIType.modern : GUIType.classic, (int)area.Height);
        var caption = new GameObject("caption", rect);
        caption.AddComponent<RectTransform>().Stretch();
        var label = controls.Label(caption, "frontMenu", skin.Button("front").Text);
        label.Label.WordWrap = false;
        Translate(label, key);
        return button;
    }

    /// <summary>A rect at <paramref name="area"/> of the reference screen, kept about the screen's centre.</summary>
    private static RectTransform At(RectTransform parent, string name, RectF area)
    {
        var rect = DialogueCanvas.Rect(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(area.Width, area.Height));
        // The pivot goes to the top left before the position is set, because the position is that
        // of the pivot. The classic shelf's corner (64, 112), for example, becomes (-576, 248)
        // from the centre.
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(area.X - 640, 360 - area.Y);
        return rect;
    }

    /// <summary>
    /// Leaves the size and position to the code that lays out the shelf. The CanvasGroup gives the
    /// row an alpha of its own, as the package entries have.
    /// </summary>
    private static RectTransform Row(Transform parent, string name)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.GameObject.AddComponent<CanvasGroup>();
        return rect;
    }

    private static GameObject Inset(RectTransform parent, string name, float left, float right)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        rect.OffsetMin = new Vector2(left, 0);
        // The right offset is measured from the parent's right edge, so an inward margin has to be
        // negative.
        rect.OffsetMax = new Vector2(-right, 0);
        return rect.GameObject;
    }

    /// <summary>A band across <paramref name="parent"/>, <paramref name="top"/> pixels below its top.</summary>
    private static GameObject Band(RectTransform parent, string name, float top, float height)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // Offsets count upwards from the parent's top edge, so both are negative: a band at 32
        // with a height of 36 runs from -68 to -32. The width follows the parent, less 14 pixels
        // on each side.
        rect.OffsetMin = new Vector2(14, -top - height);
        rect.OffsetMax = new Vector2(-14, -top);
        return rect.GameObject;
    }

    /// <summary>
    /// Ties captions to the same table the controller's Text reads, so all of the screen's keys
    /// live in one place.
    /// </summary>
    private static void Translate(UIText label, string key) => FrontTemplateParts.Translate(label, ModSelectorC_abstract.TranslationName, key);

    private static Image Picture(RectTransform parent) => FrontTemplateParts.Picture(parent);
}
