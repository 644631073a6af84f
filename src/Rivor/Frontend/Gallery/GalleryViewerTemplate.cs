/*
 * Assembles the gallery's viewer and its menu entries in code and registers both builders under
 * addresses. At module load Register maps the two addresses; Build then creates the viewer's tree
 * under an inactive root, hands the parts to the GalleryViewer component through its m_ fields,
 * and activates the root last. Menu entries are not built with that tree: the pool in it carries
 * only ButtonAddress, which leads to BuildButton. Both builders take colours from the skin for the
 * palette and GUI type current at that moment, and nothing here restyles an object afterwards.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;
using Rivor.Gallery.Viewer;
using Rivor.UI;

namespace Rivor;

/// <summary>
/// Builds the gallery's full-screen viewer: the picture edge to edge, a slim bar of round icons at the top right
/// (animation, hide, close) and the menu of variations at the bottom left; and the template of one menu entry.
/// </summary>
public static class GalleryViewerTemplate
{
    public const string Address = "gui/gallery/viewer.template";
    public const string ButtonAddress = "gui/gallery/viewer_button.template";

    /// <summary>The viewer's camera looks at a place of its own, far from every stage, so it draws only its items.</summary>
    public static readonly Vector3 CameraPosition = new(0, -4000, 0);

    /// <summary>
    /// These sizes fit together: the viewport is the menu less 8 on each side, so 284 by 140, and
    /// three entries with two gaps of 4 need 3 * 44 + 2 * 4 = 140. Changing one size, the inset or
    /// the spacing alone leaves an entry cut off or a strip empty.
    /// </summary>
    private const float MenuWidth = 300f, MenuHeight = 156f, EntryHeight = 44f, IconSize = 44f;

    /// <summary>
    /// Maps each address to its builder. ButtonAddress has to be registered before the pool made in
    /// Build resolves its PrefabReference.
    /// </summary>
    public static void Register()
    {
        FrontendTemplates.RegisterOnce(Address, Build);
        FrontendTemplates.RegisterOnce(ButtonAddress, BuildButton);
    }

#pragma warning disable CA2255 // The gallery loads these templates by address.
    /// <summary>
    /// The runtime calls this by itself before other code of the module is used, so no caller has
    /// to run Register first.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    /// <summary>
    /// Returns the finished viewer with its root active, but with an empty menu and a disabled
    /// camera.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var skin = GameTheme.Skin(MenuPalette.Now(), FrontendTemplates.CurrentGuiType);
        var controls = new ThemedControls(skin);
        var root = new GameObject("GalleryViewer", parent);
        // The root stays inactive while the tree grows, so that its components do not come to life
        // with references still missing. A new m_ field has to be assigned before the
        // SetActive(true) at the end.
        root.SetActive(false);
        var viewer = root.AddComponent<GalleryViewer>();

        var camera = new GameObject("Camera", root.Transform).AddComponent<Camera>();
        camera.Transform.Position = CameraPosition;
        camera.OrthographicSize = GlobalConsts.RefOrthographicSize;
        camera.NearClipPlane = -10f;
        camera.FarClipPlane = 100f;
        camera.BackgroundColor = Color.Black;
        // The camera is handed over switched off, so building the viewer does not by itself put
        // its black background on the screen.
        camera.Enabled = false;
        viewer.m_camera = camera;

        var canvas = DialogueCanvas.Create("Canvas", root.Transform, 1000);
        canvas.BlocksInputBelow = true;
        viewer.m_canvas = canvas;
        viewer.m_canvasScaler = canvas.GetComponent<CanvasScaler>();
        // Two canvas groups are nested: this one covers the whole canvas, the one on WorkArea only
        // what lies inside it, so the two can be faded independently.
        viewer.m_canvasGroup = canvas.GameObject.AddComponent<CanvasGroup>();

        var work = DialogueCanvas.Rect("WorkArea", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        work.Stretch();
        viewer.m_workAreaCanvasGroup = work.GameObject.AddComponent<CanvasGroup>();

        // The picture is created before the controls under the same parent, which puts it beneath
        // them; in the other order the full-size picture would cover the icons and take their
        // taps.
        var picture = DialogueCanvas.Rect("Picture", work, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        picture.Stretch();
        var raw = picture.GameObject.AddComponent<RawImage>();
        raw.Color = Color.White;
        viewer.m_renderImage = raw;
        var tap = picture.GameObject.AddComponent<TapButton>();
        tap.TargetGraphic = raw;
        // The tap area is the picture itself, so a state transition would tint the picture on
        // hover or press, and key navigation could land on it. Both are turned off.
        tap.Transition = SelectableTransition.None;
        tap.Navigation = new Navigation { Mode = NavigationMode.None };
        viewer.m_tapBtn = tap;

        // The icons and the menu share this one holder, so hiding it clears everything off the
        // picture while the tap area, its sibling, keeps working.
        var holder = DialogueCanvas.Rect("Controls", work, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        viewer.m_controlsHolder = holder.GameObject;
        float margin = skin.Space("frontMargin");
        // Icons are placed leftwards from the top right corner, each a further IconSize + 10 = 54
        // along. With a margin of 40, Close is at x = -20, Hide at -74 and the animation switch at
        // -128, all at y = -20.
        viewer.m_closeBtn = IconButton("Close", holder, new Vector2(-margin * 0.5f, -margin * 0.5f), GalleryArt.Cross, skin, controls);
        viewer.m_hideGUIBtn = IconButton("Hide", holder, new Vector2(-margin * 0.5f - IconSize - 10, -margin * 0.5f), GalleryArt.Eye, skin, controls);
        viewer.m_animBtn = AnimationSwitch(holder, new Vector2(-margin * 0.5f - 2 * IconSize - 20, -margin * 0.5f), skin, controls);

        BuildMenu(viewer, holder, margin, skin, controls);

        var pool = new GameObject("ButtonsPool", root.Transform).AddComponent<ViewerTextBtnPool>();
        // The pool gets an address and not an object, so its entries come from BuildButton by way
        // of the registered template.
        pool.PrefabReference = ButtonAddress;
        viewer.m_btnPool = pool;

        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Builds the scrolling menu as menu, viewport and content, nested in that order, and fills the
    /// viewer's menu fields. The toggle group sits on the menu, but no entry is joined to it here.
    /// </summary>
    private static void BuildMenu(GalleryViewer viewer, RectTransform holder, float margin, ThemeSkin skin, ThemedControls controls)
    {
        var menu = DialogueCanvas.Rect("Menu", holder, new Vector2(0f, 0f), new Vector2(margin * 0.5f, margin * 0.5f), new Vector2(MenuWidth, MenuHeight));
        var shade = menu.GameObject.AddComponent<Image>();
        shade.Color = skin.Color("frontShade");
        shade.RaycastTarget = false;
        viewer.m_menuHolder = menu.GameObject;
        viewer.m_menuToggleGroup = menu.GameObject.AddComponent<ToggleGroup>();

        var scroll = menu.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var viewport = DialogueCanvas.Rect("Viewport", menu, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        viewport.Stretch();
        viewport.OffsetMin = new Vector2(8, 8);
        viewport.OffsetMax = new Vector2(-8, -8);
        // The clear image is invisible, yet unlike the shade behind it its RaycastTarget is not
        // switched off, so the viewport can still receive the pointer between entries.
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;
        viewport.GameObject.AddComponent<RectMask2D>();
        scroll.Viewport = viewport;
        var content = DialogueCanvas.Rect("Content", viewport, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 0));
        // Anchored along the viewport's top edge with its pivot at the top, the content takes the
        // viewport's width and grows downwards as entries are added.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildControlWidth = true;
        // The layout takes each entry's height from its LayoutElement and does not stretch it, and
        // the fitter below makes the content as tall as the sum. Two entries give 44 + 4 + 44 =
        // 92, less than the viewport's 140, so nothing scrolls.
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        viewer.m_scrollRect = scroll;
        viewer.m_menuContent = content;
        viewer.m_scrollRectFader = menu.GameObject.AddComponent<ScrollRectCanvasGroupFader>();
        viewer.m_eventSensitiveScrollRect = menu.GameObject.AddComponent<EventSensitiveScrollRect>();
    }

    /// <summary>One menu entry: a flat row whose chosen state shows as a bar in the header colour at its left.</summary>
    public static GameObject BuildButton(Transform? parent)
    {
        var skin = GameTheme.Skin(MenuPalette.Now(), FrontendTemplates.CurrentGuiType);
        var controls = new ThemedControls(skin);
        var go = new GameObject("ViewerButton", parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(MenuWidth - 16, EntryHeight);
        // The menu's layout group controls the height, so this preferred height is what counts
        // there; SizeDelta alone would be overridden.
        go.AddComponent<LayoutElement>().PreferredHeight = EntryHeight;
        var back = go.AddComponent<Image>();
        back.Color = Color.White;
        // The toggle shares this navigation config, which the viewer fills for the wrap-around.
        var navigation = go.AddComponent<ExplicitAutoNavigation>();
        var toggle = go.AddComponent<ToggleWithStateCallback>();
        toggle.TargetGraphic = back;
        var bar = DialogueCanvas.Rect("chosen", rect, new Vector2(0f, 0.5f), new Vector2(3, 0), new Vector2(6, EntryHeight - 10));
        var barImage = bar.GameObject.AddComponent<Image>();
        barImage.Color = skin.Color("frontHeader");
        barImage.RaycastTarget = false;
        // As the toggle's Graphic the bar is shown only while the entry is on.
        toggle.Graphic = barImage;
        controls.Style(toggle, skin.Button("frontTab"));
        var caption = DialogueCanvas.Rect("label", rect, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(MenuWidth - 40, EntryHeight));
        // With the pivot at the left edge, x = 18 is where the text starts, clear of the chosen
        // bar; the width of 260 ends it at 278, inside the row's 284.
        caption.Pivot = new Vector2(0f, 0.5f);
        var label = controls.Label(caption.GameObject, "frontLabel", skin.Button("frontTab").Text, HorizontalTextAlignment.Left);
        label.Label.WordWrap = false;
        var button = go.AddComponent<ViewerTextBtn>();
        button.Label = label;
        button.Toggle = toggle;
        button.Navigation = navigation;
        return go;
    }

    /// <summary>
    /// Makes a round button anchored to the parent's top right corner; the disc takes the state
    /// colours, while the icon over it keeps the one text colour it is given here.
    /// </summary>
    private static Button IconButton(string name, RectTransform parent, Vector2 position, Sprite icon, ThemeSkin skin, ThemedControls controls)
    {
        var rect = DialogueCanvas.Rect(name, parent, new Vector2(1f, 1f), position, new Vector2(IconSize, IconSize));
        var disc = rect.GameObject.AddComponent<Image>();
        disc.Sprite = SaveLoadArt.Disc;
        var button = controls.Button(rect.GameObject, "frontIcon", disc);
        Icon(rect, icon, skin.Button("frontIcon").Text);
        return button;
    }

    /// <summary>
    /// Lays two copies of the same icon over each other: the muted one is always visible, and the
    /// second, as the toggle's Graphic, covers it only while the switch is on.
    /// </summary>
    private static ViewerAnimBtn AnimationSwitch(RectTransform parent, Vector2 position, ThemeSkin skin, ThemedControls controls)
    {
        var rect = DialogueCanvas.Rect("Animation", parent, new Vector2(1f, 1f), position, new Vector2(IconSize, IconSize));
        var disc = rect.GameObject.AddComponent<Image>();
        disc.Sprite = SaveLoadArt.Disc;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = disc;
        // On: the waves in the header colour; off: only the dimmed waves under them.
        Icon(rect, GalleryArt.Motion, skin.Color("frontMuted"));
        toggle.Graphic = Icon(rect, GalleryArt.Motion, skin.Color("frontHeader"));
        controls.Style(toggle, skin.Button("frontIcon"));
        // The colour is set again after Style, so that the waves end up in the header colour
        // whatever the styling did to the toggle's graphic.
        toggle.Graphic.Color = skin.Color("frontHeader");
        var switcher = rect.GameObject.AddComponent<ViewerAnimBtn>();
        switcher.Toggle = toggle;
        return switcher;
    }

    /// <summary>
    /// Adds a centred 22 by 22 image that ignores the pointer, so that presses reach the disc
    /// beneath it.
    /// </summary>
    private static Image Icon(RectTransform parent, Sprite sprite, Color color)
    {
        var rect = DialogueCanvas.Rect("icon", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
