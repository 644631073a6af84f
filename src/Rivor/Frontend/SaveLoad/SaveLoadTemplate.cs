/*
 * Registers the two layouts of the save/load screen under their addresses when the module loads,
 * and builds the tree of objects when a template is asked for. Build creates an inactive root,
 * adds the backdrop, the header, the grid with its cells and the page bar in that order, and
 * switches the root on at the end. On the way it puts the parts straight into the fields of the
 * screen, the paginator and the cells, which rely on finding them there. The one state that
 * outlives a build is the controller of the spinning save icon, shared by the cells and guarded by
 * a lock because a worker may read it ahead.
 */
using Rivor.Engine.Platform;
using System.Numerics;
using System.Runtime.CompilerServices;
using Rivor.Engine;
using Rivor.Engine.Animation;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// Builds the save/load screen in its two layouts, from the theme's front-end looks: the modern one lays twelve flat
/// pictures on a dark shade, the classic one six framed pictures on a paper panel with the section's title.
/// </summary>
public static partial class SaveLoadTemplate
{
    public const string ClassicAddress = "gui/saveload/saveload_classic.template";
    public const string ModernAddress = "gui/saveload/saveload_modern.template";
    /// <summary>
    /// Unlike the two template addresses, this is a path to a real file below the content root,
    /// read by LoadSpinController.
    /// </summary>
    public const string SaveIconController = "gui/saveload/saveicon.controller";

    /// <summary>
    /// Guards s_controller, which a worker and the building of a screen may ask for at the same
    /// time.
    /// </summary>
    private static readonly object s_controllerLock = new();
    /// <summary>
    /// Null until a read has succeeded; after that the same controller serves each later spinner.
    /// </summary>
    private static AnimatorController? s_controller;

    /// <summary>
    /// Can be called again without harm to what is there: an address already registered keeps its
    /// builder. Nothing is built here, as the registry gets only the functions that do it.
    /// </summary>
    public static void Register()
    {
        if (!TemplateRegistry.Shared.Contains(ClassicAddress))
            TemplateRegistry.Shared.Register(ClassicAddress, parent => Build(parent, GUIType.classic));
        if (!TemplateRegistry.Shared.Contains(ModernAddress))
            TemplateRegistry.Shared.Register(ModernAddress, parent => Build(parent, GUIType.modern));
    }

#pragma warning disable CA2255 // The sub-screens list names these templates: they must exist before the menu starts.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    /// <summary>The screen; <paramref name="columns"/> x <paramref name="rows"/> cells when given, else the layout's own grid.</summary>
    public static GameObject Build(Transform? parent, GUIType guiType, int? columns = null, int? rows = null)
    {
        var skin = GameTheme.Skin(MenuPalette.Now(), guiType);
        var controls = new ThemedControls(skin);
        bool modern = guiType == GUIType.modern;
        var root = new GameObject("SaveLoad", parent);
        // Inactive until the end of Build, so that the components do not start working while their
        // fields are still unset.
        root.SetActive(false);
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent<CanvasGroup>();
        SaveLoadC screen = modern ? root.AddComponent<SaveLoadC_modern>() : root.AddComponent<SaveLoadC_classic>();
        var layout = modern ? Layout.Modern : Layout.Classic;
        // Only the count changes; the cells keep their size, and GridSize is computed from the new
        // count. Two modern columns give a grid 2 * 252 + 28 = 532 wide.
        if (columns is { } c)
            layout = layout with { Columns = c };
        if (rows is { } r)
            layout = layout with { Rows = r };

        // Goes first because later siblings draw over earlier ones: the backdrop has to lie
        // beneath the header and the cells.
        Backdrop(screen, rect, skin, modern);
        BuildHeader(screen, rect, skin, controls, modern);
        var grid = DialogueCanvas.Rect("Cells", rect, new Vector2(0.5f, 1f), new Vector2(0, -layout.Top), layout.GridSize);
        var paginator = grid.GameObject.AddComponent<SavesPaginator>();
        // The grid object is both the paginator's own object and the holder of its items, so the
        // cells must be direct children of it.
        paginator.m_pageItemsHolder = grid.GameObject;
        screen.m_savesPaginator = paginator;
        // Row by row, so the order of the children is the reading order: in the modern grid the
        // cell with index 5 is row 1, column 1.
        for (int row = 0; row < layout.Rows; row++)
            for (int column = 0; column < layout.Columns; column++)
            {
                // Measured from the grid's top left corner with y pointing up, hence the minus.
                // Modern row 1, column 1 lies at (252 + 28, -(168 + 12)) = (280, -180).
                var position = new Vector2(column * (layout.Cell.X + layout.Gap.X), -row * (layout.Cell.Y + layout.Gap.Y));
                if (modern)
                    ModernCell(grid, position, layout, skin, controls);
                else
                    ClassicCell(grid, position, layout, skin, controls);
            }
        BuildNavbar(rect, paginator, skin, controls);
        screen.PageSwipes = FrontTemplateParts.PageSwipes(grid);
        // The fields of the screen, the paginator, the cells and the bar are filled by now, so the
        // components may start.
        root.SetActive(true);
        return root;
    }

    /// <summary>The classic grid on the 1280x720 reference: its columns, cells and gaps, centred, from this far below the top.</summary>
    public const int ClassicColumns = 3, ClassicCellWidth = 348, ClassicCellHeight = 238, ClassicGapX = 34, ClassicGapY = 22, ClassicTop = 150;

    /// <summary>A classic cell's picture, centred this far below the cell's top.</summary>
    public const int ClassicPictureWidth = 320, ClassicPictureHeight = 180, ClassicPictureTop = 12;

    /// <summary>The classic return button's top right corner, from the screen's top right corner.</summary>
    public const int ClassicReturnRight = 70, ClassicReturnTop = 54;

    /// <summary>Where a layout puts its grid and how large its cells and pictures are, on the 1280x720 reference.</summary>
    private readonly record struct Layout(int Columns, int Rows, Vector2 Cell, Vector2 Picture, Vector2 Gap, float Top)
    {
        /// <summary>
        /// Four columns take 4 * 252 + 3 * 28 = 1092 of the 1280, leaving 94 on either side; three
        /// rows take 528 and end 628 below the top.
        /// </summary>
        public static Layout Modern => new(4, 3, new Vector2(252, 168), new Vector2(240, 135), new Vector2(28, 12), 100);

        public static Layout Classic => new(ClassicColumns, 2, new Vector2(ClassicCellWidth, ClassicCellHeight),
            new Vector2(ClassicPictureWidth, ClassicPictureHeight), new Vector2(ClassicGapX, ClassicGapY), ClassicTop);

        /// <summary>
        /// There is one gap fewer than there are columns or rows. Classic gives 3 * 348 + 2 * 34 =
        /// 1112 by 2 * 238 + 22 = 498.
        /// </summary>
        public Vector2 GridSize => new(Columns * Cell.X + (Columns - 1) * Gap.X, Rows * Cell.Y + (Rows - 1) * Gap.Y);
    }

    private static void Backdrop(SaveLoadC screen, RectTransform root, ThemeSkin skin, bool modern)
    {
        // Over a game the game's own screens lie between the menu's background and this screen: they are covered.
        var cover = new GameObject("GameCover", root).AddComponent<RectTransform>();
        cover.Stretch();
        cover.GameObject.AddComponent<Image>().Color = skin.Color("loadingBackdrop");
        // Off by default, so the menu's background stays visible. SaveLoadC.RaiseOverGame switches
        // it on through the field set below when a game runs beneath the screen.
        cover.GameObject.SetActive(false);
        screen.m_gameCover = cover.GameObject;
        if (modern)
        {
            var shade = new GameObject("Shade", root).AddComponent<RectTransform>();
            shade.Stretch();
            var image = shade.GameObject.AddComponent<Image>();
            image.Color = skin.Color("frontShade");
            return;
        }
        var panel = DialogueCanvas.Rect("Panel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1220, 680));
        // The 680 given to the painter repeats the panel's height from the line above; the two
        // must change together.
        PanelPainter.Paint(skin.Panel("frontPanel"), 680, Color.White).ApplyTo(Picture(panel));
    }

    private static void BuildHeader(SaveLoadC screen, RectTransform root, ThemeSkin skin, ThemedControls controls, bool modern)
    {
        float tabWidth = skin.Space("frontTabWidth"), tabHeight = skin.Space("frontTabHeight");
        // The classic tabs sit 48 lower to leave room for the title, which the modern layout does
        // not have.
        var tabsY = modern ? -56f : -104f;
        // The extra 24 is the two gaps of 12 between the three tabs.
        var tabs = DialogueCanvas.Rect("Tabs", root, new Vector2(0.5f, 1f), new Vector2(0, tabsY), new Vector2(3 * tabWidth + 24, tabHeight));
        tabs.GameObject.AddComponent<ToggleGroup>();
        screen.m_navMenu = tabs.GameObject.AddComponent<NavMenu>();
        var items = new NavMenuItem[3];
        // Each name serves as the tab's object name, which SaveLoadC.SectionOf turns into a
        // section, as the name SetUp selects the tab by, and as the caption's translation key. A
        // name SectionOf does not know makes it throw. The order must match the three fields
        // assigned after the loop.
        string[] names = ["auto", "save", "load"];
        // Centres the row on the middle tab: with a tab width of 150 the offsets are -162, 0 and
        // 162.
        for (int i = 0; i < names.Length; i++)
            items[i] = Tab(tabs, names[i], new Vector2(-tabWidth - 12 + i * (tabWidth + 12), 0), new Vector2(tabWidth, tabHeight), skin, controls, modern);
        screen.m_autosaveOption = items[0];
        screen.m_saveOption = items[1];
        screen.m_loadOption = items[2];

        // The title gets no text here; SaveLoadC_classic.UpdateTitle writes it whenever the
        // section is handled.
        if (screen is SaveLoadC_classic classic)
        {
            var title = DialogueCanvas.Rect("Title", root, new Vector2(0.5f, 1f), new Vector2(0, -54), new Vector2(600, 56));
            classic.m_title = controls.Label(title.GameObject, "frontTitle", skin.Color("frontTitle"));
            classic.m_title.Label.WordWrap = false;
        }

        float icon = skin.Space("frontIcon");
        var back = DialogueCanvas.Rect("Return", root, new Vector2(1f, 1f), modern ? new Vector2(-56, -56) : new Vector2(-ClassicReturnRight, -ClassicReturnTop), new Vector2(icon, icon));
        var picture = Picture(back);
        // The modern button is a plain white picture, coloured by the button's style. The classic
        // one is a painted panel whose radius is just under half its size, so it looks nearly
        // round: a size of 44 gives 20.
        if (modern)
            picture.Color = Color.White;
        else
            PanelPainter.Paint(skin.Panel("frontButton") with { Radius = icon / 2 - 2 }, (int)icon, Color.White).ApplyTo(picture);
        // An invisible image on the button's own object takes the pointer over the whole
        // rectangle, whatever the visible picture covers. The picture is passed on separately as
        // the graphic the button tints.
        var hit = back.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        screen.m_returnBtn = controls.Button(back.GameObject, "frontIcon", picture);
        var arrow = Picture(DialogueCanvas.Rect("arrow", back, new Vector2(0.5f, 0.5f), new Vector2(-2, 0), new Vector2(26, 26)));
        arrow.Sprite = SaveLoadArt.ChevronLeft;
        arrow.Color = skin.Button("frontIcon").Text;
    }

    /// <summary>
    /// Builds one tab as a toggle with its caption. The object must bear the plain name it is
    /// given, since the section is read from it.
    /// </summary>
    private static NavMenuItem Tab(RectTransform tabs, string name, Vector2 position, Vector2 size, ThemeSkin skin, ThemedControls controls, bool modern)
    {
        var rect = DialogueCanvas.Rect(name, tabs, new Vector2(0.5f, 0.5f), position, size);
        var picture = Picture(rect);
        if (modern)
            picture.Color = Color.White;
        else
            PanelPainter.Paint(skin.Panel("frontTab"), (int)size.Y, Color.White).ApplyTo(picture);
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = picture;
        // The selected tab is underlined in the header colour.
        var mark = DialogueCanvas.Rect("mark", rect, new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(size.X - 28, 3));
        var line = mark.GameObject.AddComponent<Image>();
        line.Color = skin.Color("frontHeader");
        line.RaycastTarget = false;
        // The toggle shows this graphic while it is on, whereas TargetGraphic takes the tints for
        // hover and press. So the underline marks the selection and the picture reacts to the
        // pointer.
        toggle.Graphic = line;
        controls.Style(toggle, skin.Button("frontTab"));
        var caption = DialogueCanvas.Rect("caption", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var label = controls.Label(caption.GameObject, "frontLabel", skin.Button("frontTab").Text);
        label.Label.WordWrap = false;
        Translate(label, name);
        var item = rect.GameObject.AddComponent<NavMenuItem>();
        item.m_toggle = toggle;
        item.m_caption = label;
        return item;
    }

    private static void BuildNavbar(RectTransform root, SavesPaginator paginator, ThemeSkin skin, ThemedControls controls)
    {
        // The buttons stand 110 to either side of the middle and the counter spans 80 to either
        // side, so the bar's width of 320 holds all three.
        var bar = DialogueCanvas.Rect("Navbar", root, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(320, 44));
        var navbar = bar.GameObject.AddComponent<PaginatorNavbar>();
        navbar.m_prevBtn = FrontTemplateParts.PageButton(bar, "Previous", new Vector2(-110, 0), SaveLoadArt.ChevronLeft, skin, controls);
        navbar.m_nextBtn = FrontTemplateParts.PageButton(bar, "Next", new Vector2(110, 0), SaveLoadArt.ChevronRight, skin, controls);
        var counter = DialogueCanvas.Rect("Counter", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 40));
        navbar.m_counter = controls.Label(counter.GameObject, "frontLabel", skin.Color("frontText"));
        navbar.HideNavbarIfDisabled = false;
        // Handed over last, so that whatever the assignment sets off finds the buttons, the
        // counter and the flag in place.
        navbar.Paginator = paginator;
    }

    private static Image Picture(RectTransform parent) => FrontTemplateParts.Picture(parent);

    /// <summary>
    /// A coloured image that fills its parent. It ignores the pointer so that decoration cannot
    /// block the button beneath; callers that want presses, such as the cell's frame and the delete
    /// disc, turn that on themselves.
    /// </summary>
    private static Image Fill(RectTransform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Looks the key up in the same translation asset that SaveLoadC.LoadTranslation loads, so
    /// captions and prompts share one set of texts.
    /// </summary>
    private static void Translate(UIText label, string key) => FrontTemplateParts.Translate(label, SaveLoadC.TranslationName, key);

    /// <summary>The spinning save icon: a ring whose animator turns it while its bool "Spin" holds.</summary>
    private static Animator Spinner(GameObject icon)
    {
        var animator = icon.AddComponent<Animator>();
        // Unscaled time keeps the icon turning even when the game's time is stopped.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // May be null if the files could not be read; the icon is then still drawn but has no
        // animation.
        animator.Controller = LoadSpinController();
        return animator;
    }

    /// <summary>
    /// Reads the spinning icon's animation on a worker, so that the first build of the screen finds it read; a read
    /// that fails is reported by that build's own.
    /// </summary>
    public static Task ReadSpinnerAhead() => Task.Run(() => LoadSpinController(quiet: true));

    /// <summary>
    /// Returns the controller already read, or reads it now; null means that this attempt failed. A
    /// failure is not remembered, so the next call tries again, which is how a failed quiet read
    /// ahead still gets logged by the build.
    /// </summary>
    private static AnimatorController? LoadSpinController(bool quiet = false)
    {
        // The lock is held during the file reading too: a build that arrives while the worker
        // reads waits and takes its result instead of reading the files a second time.
        lock (s_controllerLock)
        {
            if (s_controller is not null)
                return s_controller;
            var root = AssetSystem.Main.ContentRoot;
            try
            {
                // The field is set only once Read has returned, so a failed read leaves it null.
                // The callback reads a clip from the same root and names it after its file:
                // "a/turn.anim" becomes "turn".
                s_controller = AnimatorControllerReader.Read(File.ReadAllBytes(Path.Combine(root, SaveIconController)), SaveIconController, "saveicon",
                    address => AnimationClipReader.Read(File.ReadAllBytes(Path.Combine(root, address)), address, Path.GetFileNameWithoutExtension(address)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or AnimationFormatException)
            {
                // Only missing or unreadable files and broken animation data end up here, so the
                // screen opens without the spin; other exceptions go on to the caller.
                if (!quiet)
                    Log.Error($"The save icon does not spin: {e.Message}");
            }
            return s_controller;
        }
    }
}
