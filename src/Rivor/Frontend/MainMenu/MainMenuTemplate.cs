/*
 * Assembles the main menu's object tree in code and hands its parts to a MainMenuC through that
 * component's internal properties. Register stores the builder; Build then makes an inactive root,
 * fills it with the stage (cameras, background holder, dust, effects) and the canvas (column,
 * package title, help icon, sub-screen container), and activates it last, so that MainMenuC wakes
 * with its parts in place. One item table drives the column, and Bind connects its keys to the
 * menu's actions. The screen effects come from a method that the menu's rehearsal calls too.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Particles;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;
using Rivor.Game.Commands;

namespace Rivor;

/// <summary>
/// Builds the main-menu scene in the layout of the "gui_type" preference: the classic layout frames its column in a
/// paper panel, the modern one sets flat buttons on a dark band. Behind both: the background camera with its screen
/// effects, the background, the colour overlay, floating dust and the logo.
/// </summary>
public static class MainMenuTemplate
{
    public const string Address = "gui/mainmenu/mainmenu.template";
    public const string Translation = "mainmenu/mainmenu";
    public const string SubScreensAddress = "gui/mainmenu/subscreens.json";
    /// <summary>
    /// ReadDecorationsAhead starts its early load under this same address, so the clip it holds is
    /// the one the menu's MusicReference names.
    /// </summary>
    public const string MusicAddress = "sounds/music/theme.wav";
    /// <summary>
    /// Serves as a shift count in the logo camera's mask, so it must stay between 0 and 31: C#
    /// takes the count of an int shift modulo 32, and 1 &lt;&lt; 32 would pick layer 0.
    /// </summary>
    public const int LogoLayer = 31;

    /// <summary>The logo's centre in the background camera's units (its view is centred on the screen, y up), and its scale.</summary>
    public static readonly Vector2 LogoPosition = new(12.5f, 8.5f);

    public const float LogoScale = 3.2f;
    public const int CanvasSortOrder = 50;

    /// <summary>Where the column sits with a package active: lower, under the package's title.</summary>
    public const float PackageColumnY = -20f;

    /// <summary>
    /// The order here is the column's order. Opens names the sub-screen a button stands for in the
    /// auto-selection, with Level.None for no sub-screen. A new key needs a case in Bind as well:
    /// the switch there has no default, so a forgotten key gives a button that does nothing.
    /// </summary>
    private static readonly (string Key, Level Opens)[] s_items =
    [
        ("newgame", Level.None), ("continue", Level.None), ("load", Level.saveload), ("settings", Level.settings),
        ("gallery", Level.gallery), ("backers", Level.backers), ("endings", Level.endings), ("help", Level.help), ("mods", Level.modsSelector),
        ("dlcs", Level.modsSelector), ("deactivate", Level.None), ("exit", Level.None),
    ];

    /// <summary>The keys of the column's buttons, top first.</summary>
    public static IEnumerable<string> ItemKeys => s_items.Select(i => i.Key);

    /// <summary>
    /// The lambda puts the work off until the template is built, so layout, palette and built-in
    /// screens are read then and not at registration.
    /// </summary>
    public static void Register() => FrontendTemplates.RegisterOnce(Address, parent => Build(parent, null));

    /// <summary>Builds the scene; <paramref name="subScreens"/> replaces the sub-screen templates of the content.</summary>
    public static GameObject Build(Transform? parent, KVP<Level, GUIAssetSelector<GameObject>>[]? subScreens)
    {
        // Read once for both the skin and the canvas, so the two cannot disagree within one build.
        var guiType = FrontendTemplates.CurrentGuiType;
        var skin = GameTheme.Skin(MenuPalette.Now(), guiType);
        var root = new GameObject("MainMenu", parent);
        // Keeps MainMenuC asleep during the build. Its Awake touches ContinueButton at once, which
        // is set only when BuildCanvas reaches that item, so an earlier activation would meet
        // null.
        root.SetActive(false);
        var menu = root.AddComponent<MainMenuC>();
        menu.BgSettings = MenuBgSettingsReader.ReadBuiltIn();
        menu.MusicReference = new AssetReference<AudioClip>(MusicAddress);
        // Only null falls back to the built-in screens; an empty array is taken as given and
        // leaves the menu without any.
        menu.LevelsPrefabs = subScreens ?? SubScreensReader.ReadBuiltIn();
        BuildStage(root, menu);
        BuildCanvas(root, menu, skin, guiType);
        root.SetActive(true);
        return root;
    }

    private static void BuildStage(GameObject root, MainMenuC menu)
    {
        var holder = new GameObject("Background", root.Transform);
        menu.BgHolder = holder;
        var bgCamera = new GameObject("BgCamera", holder.Transform).AddComponent<Camera>();
        bgCamera.OrthographicSize = GlobalConsts.RefOrthographicSize;
        bgCamera.Transform.Position = new Vector3(0, 0, -10);
        bgCamera.Depth = 0;
        // What is on the stage layer goes through this camera and its effects; anything on another
        // layer stays out of the blur and twirl.
        bgCamera.CullingMask = 1 << GlobalConsts.MenuStageLayerId;
        bgCamera.GameObject.AddComponent<PostProcessLayer>();
        menu.BgCamera = bgCamera;

        // The logo is drawn by a camera of its own, after the effects, so it stays sharp over every background.
        var logoCamera = new GameObject("LogoCamera", holder.Transform).AddComponent<Camera>();
        logoCamera.OrthographicSize = GlobalConsts.RefOrthographicSize;
        logoCamera.Transform.Position = new Vector3(0, 0, -10);
        logoCamera.Depth = 1;
        // Clearing here would wipe out the picture the background camera, one depth lower, has
        // just drawn.
        logoCamera.ClearFlags = CameraClearFlags.Nothing;
        logoCamera.CullingMask = 1 << LogoLayer;
        menu.MainCamera = logoCamera;

        // As a child of the background camera the logo is placed in that camera's units, and the
        // local z of 10 cancels the camera's -10. Its layer is set here and must not be
        // overwritten by the stage layer further down.
        var logo = new GameObject("Logo", bgCamera.Transform) { Layer = LogoLayer };
        logo.Transform.LocalPosition = new Vector3(LogoPosition.X, LogoPosition.Y, 10);
        logo.Transform.LocalScale = new Vector3(LogoScale, LogoScale, 1);
        menu.Logo = logo.AddComponent<SpriteRenderer>();
        // Within the logo camera's picture this puts the logo above the dust, which sorts at 60.
        menu.Logo.SortingOrder = 100;

        var container = new GameObject("BgContainer", holder.Transform);
        menu.BgContainer = container.Transform;

        var overlay = new GameObject("ColorOverlay", holder.Transform);
        overlay.Transform.LocalPosition = new Vector3(0, 0, -1);
        overlay.Transform.LocalScale = new Vector3(64, 36, 1);
        menu.ColorOverlay = overlay.AddComponent<SpriteRenderer>();
        // The pixel array must match the texture: 4 x 4 = 16. Its pixels are white so that the
        // renderer's Color alone decides the tint, and that starts clear, so the overlay shows
        // nothing until it is given a colour.
        menu.ColorOverlay.Sprite = Sprite.Create(new Texture2D(4, 4, Enumerable.Repeat(new Color32(255, 255, 255), 16).ToArray()) { Name = "menu overlay" }, 4f);
        menu.ColorOverlay.Color = Color.Clear;
        menu.ColorOverlay.SortingOrder = 50;

        var particles = new GameObject("Particles", holder.Transform);
        particles.Transform.LocalPosition = new Vector3(0, 0, -2);
        var dust = particles.AddComponent<ParticleSystem>();
        dust.SortingOrder = 60;
        // At 10 specks a second living 9 seconds at most, about 90 float at once; with the 24 of
        // the opening burst that makes 114, under the limit of 200. The end colour's alpha of 0
        // fades a speck out before it goes.
        dust.Settings = new ParticleSettings
        {
            EmissionRate = 10, Bursts = [new ParticleBurst(0, 24)], Lifetime = new FloatRange(5, 9), StartSpeed = new FloatRange(0.2f, 0.6f),
            StartSize = new FloatRange(0.1f, 0.2f), StartColorMin = new Color32(255, 240, 200, 90), StartColorMax = new Color32(255, 248, 225, 150),
            Direction = 90, Spread = 360, ShapeSize = new Vector2(60, 34), SizeOverLifetimeStart = 0.6f, SizeOverLifetimeEnd = 1.2f,
            ColorOverLifetimeStart = Color.White, ColorOverLifetimeEnd = new Color(1, 1, 1, 0), MaxParticles = 200,
        };
        // ApplyAnimMode searches this object and its children for the particle systems to play or
        // pause, so dust placed elsewhere would not follow the animation preference.
        menu.ParticlesHolder = particles;

        var effects = new GameObject("ScreenEffects", holder.Transform);
        (menu.Blur, menu.Twirl, menu.NoiseAndScratches) = AddScreenEffects(effects.Transform);
        // The dust drifts a few pixels a second: moved with the grain's frames, it looks the same and the menu is
        // redrawn only when the grain changes.
        dust.StepsPerSecond = menu.NoiseAndScratches.FramesPerSecond;

        // The call reaches just the objects that exist now. The container is still empty, so a
        // background put in it later does not get its layer from this loop.
        foreach (var stage in new[] { container, overlay, effects })
            stage.Transform.SetLayerRecursively(GlobalConsts.MenuStageLayerId);
        // The specks are drawn with the logo, over the blurred and twirled picture: moving under the effects they
        // would make every effect pass run again over the whole screen at each of their steps.
        particles.Transform.SetLayerRecursively(LogoLayer);
    }

    /// <summary>The blur, twirl and grain the background is drawn through, under <paramref name="parent"/>.</summary>
    internal static (BlurEffect Blur, TwirlEffect Twirl, NoiseAndScratchesEffect Noise) AddScreenEffects(Transform parent)
    {
        // RehearseStart draws through these same three effects to pay their first cost ahead, so a
        // changed value or an added effect here reaches the rehearsal as well as the menu.
        var blur = new GameObject("Blur", parent).AddComponent<BlurEffect>();
        blur.Strength = 0.35f;
        blur.Focus = 0.5f;
        var twirl = new GameObject("Twirl", parent).AddComponent<TwirlEffect>();
        twirl.Strength = 1f;
        twirl.Angle = 0.045f;
        var noise = new GameObject("NoiseAndScratches", parent).AddComponent<NoiseAndScratchesEffect>();
        noise.Strength = 1f;
        noise.Grain = 0.03f;
        noise.Scratches = 0.25f;
        return (blur, twirl, noise);
    }

    private static void BuildCanvas(GameObject root, MainMenuC menu, ThemeSkin skin, GUIType guiType)
    {
        var canvas = DialogueCanvas.Create("Menu canvas", root.Transform, CanvasSortOrder);
        menu.CanvasGroup = canvas.GameObject.AddComponent<CanvasGroup>();
        var fader = canvas.GameObject.AddComponent<CanvasFader>();
        fader.TargetCanvasGroup = menu.CanvasGroup;
        menu.CanvasFader = fader;
        var controls = new ThemedControls(skin);
        bool modern = guiType == GUIType.modern;

        float width = skin.Space("frontButtonWidth"), height = skin.Space("frontButtonHeight"), step = skin.Space("frontStep");
        float margin = skin.Space("frontMargin"), padding = skin.Space("frontPadding");
        float columnHeight = step * 10;

        // The anchor is the middle of the left edge and the pivot the centre, so half the width is
        // added to the inset: with a width of 300 and an inset of 20 the centre lies at 170 and
        // the left edge at 20. The height is the one for an active package; without one,
        // InitializeMain moves the column to MenuColumnY.
        var holder = DialogueCanvas.Rect("MenuHolder", canvas.Transform, new Vector2(0, 0.5f),
            new Vector2((modern ? padding : margin) + width / 2f, PackageColumnY), new Vector2(width, columnHeight));
        holder.Pivot = new Vector2(0.5f, 0.5f);
        menu.MenuHolder = holder.GameObject;

        RectTransform? framed = null;
        // The column's frame: a paper panel around it in the classic layout, a dark band down the left edge in the modern one.
        if (modern)
        {
            // The anchors set next tie the band to the full height of the canvas, and the size
            // delta of 0 then replaces the 720. Its width leaves the same padding on both sides of
            // the buttons.
            var frame = DialogueCanvas.Rect("band", canvas.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width + 2 * padding, 720));
            frame.AnchorMin = new Vector2(0, 0);
            frame.AnchorMax = new Vector2(0, 1);
            frame.SizeDelta = new Vector2(width + 2 * padding, 0);
            // Siblings are drawn in order, and the band was made after the column: taking the
            // column's place puts it behind the buttons.
            frame.Transform.SetSiblingIndex(holder.Transform.GetSiblingIndex());
            var band = frame.GameObject.AddComponent<Image>();
            band.Color = skin.Color("frontShade");
            // The band is decoration and must not catch the pointer.
            band.RaycastTarget = false;
        }
        else
        {
            // Made before the buttons, so it is drawn behind them as the holder's first child.
            // Pinned by its top edge, it rises above the column by the padding.
            var frame = DialogueCanvas.Rect("panel", holder, new Vector2(0.5f, 1f), new Vector2(0, padding), new Vector2(width + 2 * padding, columnHeight));
            frame.Pivot = new Vector2(0.5f, 1f);
            PanelPainter.Paint(skin.Panel("frontPanel"), 64, Color.White).ApplyTo(Picture(frame));
            framed = frame;
        }

        var column = holder.GameObject.AddComponent<MenuColumn>();
        column.Step = step;
        column.ButtonHeight = height;
        // Null in the modern layout, whose band spans the screen's height and need not follow the
        // column.
        column.Frame = framed;
        column.FramePadding = padding;

        var autoSelection = new List<KVP<Level, Selectable>>();
        foreach (var (key, opens) in s_items)
        {
            // Every button starts at the same spot, the top centre of the holder. Spreading them
            // is left to MenuColumn, whose Arrange the menu calls in ApplyVisibility after showing
            // and hiding buttons.
            var rect = DialogueCanvas.Rect(key, holder, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, height));
            rect.Pivot = new Vector2(0.5f, 1f);
            var button = FrontTemplateParts.LayoutButton(controls, rect, guiType, (int)height);
            // Being 32 narrower than the button, the caption has 16 free on each side; the modern
            // layout's shift of 8 makes that 24 on the left and 8 on the right.
            var captionRect = DialogueCanvas.Rect("caption", rect, new Vector2(0.5f, 0.5f), new Vector2(modern ? 8 : 0, 0), new Vector2(width - 32, height));
            var caption = controls.Label(captionRect.GameObject, "frontMenu", skin.Button("front").Text,
                modern ? HorizontalTextAlignment.Left : HorizontalTextAlignment.Center);
            caption.Label.WordWrap = false;
            var translated = caption.GameObject.AddComponent<RichTextTranslation>();
            translated.FileName = Translation;
            translated.AutoUpdate = true;
            // The "deactivate" item has two captions: this one for a mod, and "deactivate_dlc",
            // which InitializeMain chooses when the active package is a DLC.
            translated.KeyName = key == "deactivate" ? "deactivate_mod" : key;
            column.Add(button);
            // Both "mods" and "dlcs" open modsSelector, but the menu fills a dictionary from this
            // list with Add, which throws on a repeated key; only the "mods" button is therefore
            // entered.
            if (opens != Level.None && key != "dlcs")
                autoSelection.Add(new KVP<Level, Selectable>(opens, button));
            Bind(menu, key, button, translated);
        }
        menu.OptionsAutoSelection = [.. autoSelection];

        var title = DialogueCanvas.Rect("PackageTitle", canvas.Transform, new Vector2(0, 1), new Vector2(margin + width / 2f, -48), new Vector2(width + 80, 56));
        menu.ModPackageTitle = controls.Label(title.GameObject, "frontTitle", modern ? skin.Color("frontTitle") : skin.Color("frontLabel"));
        // Hidden until ApplyVisibility decides whether a package's title is to be shown.
        menu.ModPackageTitle.GameObject.SetActive(false);

        float icon = skin.Space("frontIcon");
        // Half the icon's size plus 28 in from the bottom right corner leaves a gap of 28 to both
        // edges.
        var help = DialogueCanvas.Rect("HelpIcon", canvas.Transform, new Vector2(1, 0), new Vector2(-icon / 2 - 28, icon / 2 + 28), new Vector2(icon, icon));
        // The classic layout rounds the panel by almost half its size, so an icon of 48 gets a
        // radius of 22 and looks nearly circular.
        var helpPicture = Picture(help);
        if (modern)
            helpPicture.Color = Color.White;
        else
            PanelPainter.Paint(skin.Panel("frontButton") with { Radius = icon / 2 - 2 }, (int)icon, Color.White).ApplyTo(helpPicture);
        // An invisible image over the whole icon, so that the pointer has the full square to hit
        // whatever the picture shows.
        var helpHit = help.GameObject.AddComponent<Image>();
        helpHit.Color = Color.Clear;
        controls.Button(help.GameObject, "frontIcon", helpPicture).OnClick.AddListener(menu.HelpBtn);
        var mark = controls.Label(DialogueCanvas.Rect("mark", help, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(icon, icon)).GameObject,
            "frontIcon", skin.Button("frontIcon").Text);
        mark.Text = "?";
        menu.HelpBtnIcon = help.GameObject;

        // Added last, so that what it holds is drawn over the column, the title and the help icon.
        // Stretch then fits it to the canvas in place of the fixed size.
        var levels = DialogueCanvas.Rect("Levels", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
        levels.Stretch();
        menu.LevelsContainer = levels;
    }

    /// <summary>
    /// Besides the click action, stores the buttons whose state the menu changes later, such as
    /// those ApplyVisibility shows or hides.
    /// </summary>
    private static void Bind(MainMenuC menu, string key, Button button, RichTextTranslation caption)
    {
        switch (key)
        {
            case "newgame": button.OnClick.AddListener(menu.NewGameBtn); break;
            // No action is attached here: Awake disables the button, and LoadContinueSave enables
            // it and adds its listener once a save to continue is found.
            case "continue": menu.ContinueButton = button; break;
            case "load": button.OnClick.AddListener(menu.LoadBtn); break;
            case "settings": button.OnClick.AddListener(menu.SettingsBtn); break;
            case "gallery": button.OnClick.AddListener(menu.GalleryBtn); menu.GalleryButton = button; break;
            case "backers": button.OnClick.AddListener(menu.BackersBtn); menu.BackersButton = button; break;
            case "endings": button.OnClick.AddListener(() => _ = menu.LoadPrefabLevel(Level.endings, false, null)); menu.EndingsButton = button; break;
            case "help": button.OnClick.AddListener(menu.HelpBtn); break;
            case "mods": button.OnClick.AddListener(() => menu.ModsBtn(false)); menu.ModsButton = button; break;
            case "dlcs": button.OnClick.AddListener(() => menu.ModsBtn(true)); menu.DlcsButton = button; break;
            case "deactivate":
                button.OnClick.AddListener(menu.ActiveModBtn);
                menu.ModPackageButton = button;
                menu.DisableModCaption = caption;
                // Stays hidden until ApplyVisibility has looked at the active package; over a
                // running game InitializeInGame hides it again.
                button.GameObject.SetActive(false);
                break;
            case "exit": button.OnClick.AddListener(menu.ExitBtn); break;
        }
    }

    private static Image Picture(RectTransform parent) => FrontTemplateParts.Picture(parent);
}
