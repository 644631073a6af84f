/*
 * Builds the splash screen and its language button as object trees in code and registers both
 * builders by address. Build creates the camera, canvas and child objects, hands their components
 * to the fields of SplashScreenC, and activates the root last. From then on SplashScreenC drives
 * what was built, showing and hiding the parts in turn. BuildLangButton is used separately: the
 * language prompt loads it by its address and creates one instance for each language it offers.
 * Both take their look from the same themed controls.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;
using Rivor.Game.Commands;

namespace Rivor.SplashScreen;

/// <summary>
/// Builds the splash screen level on the 1280x720 reference layout: a black backdrop, the two logo pictures centred,
/// the row of language buttons and the disclaimer panel, all under one canvas group; and the language button.
/// </summary>
public static class SplashScreenTemplate
{
    public const string Address = "splash/splashscreen.template";
    /// <summary>
    /// The default of m_langBtnPrefab in SplashScreenC, so the prompt finds the button builder
    /// under the same address that Register uses.
    /// </summary>
    public const string LangButtonAddress = "splash/langbutton.template";
    /// <summary>The page every link of the disclaimer opens.</summary>
    public const string DisclaimerPage = "https://rivor.example.org/mobile-terms";

    /// <summary>The size of a language's picture button and the gap between two, in a row centred on the screen.</summary>
    public const float LangButtonWidth = 360, LangButtonHeight = 110, LangButtonGap = 48;

    private static readonly Vector2 s_langButtonSize = new(LangButtonWidth, LangButtonHeight);
    private static readonly Vector2 s_studioLogoBox = new(720, 405);
    private static readonly Vector2 s_titleLogoBox = new(1000, 500);

    /// <summary>Registers both builders; templates already registered there stay.</summary>
    public static void Register()
    {
        // Each address is checked on its own, so a builder registered earlier for one of them does
        // not keep the other from being registered.
        if (!TemplateRegistry.Shared.Contains(Address))
            TemplateRegistry.Shared.Register(Address, Build);
        if (!TemplateRegistry.Shared.Contains(LangButtonAddress))
            TemplateRegistry.Shared.Register(LangButtonAddress, BuildLangButton);
    }

    /// <summary>
    /// The look is fixed to night and classic, whatever the game's current settings are.
    /// </summary>
    private static ThemedControls Controls => GameTheme.Controls(DayTime.night, GUIType.classic);

    public static GameObject Build(Transform? parent)
    {
        var controls = Controls;
        var skin = controls.Skin;
        var root = new GameObject("SplashScreen", parent);
        // Everything is wired before the screen wakes.
        root.SetActive(false);
        var camera = new GameObject("Splash Camera", root.Transform).AddComponent<Camera>();
        camera.BackgroundColor = skin.Color("splashBackdrop");
        camera.Transform.Position = new Vector3(0, 0, -10);
        // The menu's stage is drawn ahead in the pause by a camera of its own: none of it shows here.
        camera.CullingMask = ~(1 << GlobalConsts.MenuStageLayerId);

        var canvas = DialogueCanvas.Create("Splash canvas", root.Transform, 0);
        // The prompt, the disclaimer and the picture logos all fade through this one group, and
        // its BlocksRaycasts switches input for them together. They therefore have to be shown one
        // after another, never side by side.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var holder = Stretched("holder", canvas.Transform);
        controls.Panel(Stretched("backdrop", holder.Transform), "splashBackdrop");

        var splash = root.AddComponent<SplashScreenC>();
        splash.m_canvasGroup = group;
        splash.m_splashHolder = holder;
        // Both logos sit at the same centre point. Awake disables the two images, and
        // ShowSpriteLogo enables one only for as long as it is shown.
        splash.m_studioLogoImage = Logo("studio logo", holder.Transform, s_studioLogoBox);
        splash.m_titleLogoImage = Logo("title logo", holder.Transform, s_titleLogoBox);
        splash.m_langsContainer = LangsRow(holder.Transform);
        BuildDisclaimer(splash, holder.Transform, controls);
        splash.m_aDiscSiteURL = DisclaimerPage;
        // Awake needs the fields set above: it hides the language row, the disclaimer and the
        // logos through them and skips those that are null. Activated earlier, the screen would
        // leave these parts visible.
        root.SetActive(true);
        return root;
    }

    private static GameObject Stretched(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>
    /// The box is a limit and not the final size, as the aspect is preserved: a 1600x400 picture in
    /// the 1000x500 box is drawn at 1000x250. Logos take no raycasts, so they cannot catch clicks
    /// meant for the controls at the same place.
    /// </summary>
    private static Image Logo(string name, Transform parent, Vector2 box)
    {
        var rect = DialogueCanvas.Rect(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, box);
        var image = rect.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static Transform LangsRow(Transform parent)
    {
        // Two buttons need 360 + 48 + 360 = 768 of the 1000 units; three need 1176, more than the
        // row is wide.
        var rect = DialogueCanvas.Rect("languages", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, s_langButtonSize.Y));
        var row = rect.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = LangButtonGap;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The row only places its children: with control and expansion off, each button keeps the
        // size BuildLangButton gave it.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        return rect;
    }

    private static void BuildDisclaimer(SplashScreenC splash, Transform parent, ThemedControls controls)
    {
        var skin = controls.Skin;
        var panel = DialogueCanvas.Rect("disclaimer", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 460));
        controls.Panel(panel.GameObject, "splashPanel");
        var textRect = DialogueCanvas.Rect("text", panel, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(800, 280));
        var text = controls.Label(textRect.GameObject, "disclaimer", skin.Color("splashText"));
        // The link callback sits on this same object, so the text has to receive pointer hits for
        // its links to be clicked.
        text.RaycastTarget = true;
        text.Label.RichText = true;
        splash.m_aDisctText = text;
        splash.m_aDiscClickClbck = textRect.GameObject.AddComponent<RichTextClickCallback>();
        var buttonRect = DialogueCanvas.Rect("accept", panel, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(240, 72));
        var image = buttonRect.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        splash.m_aDiscBtnImage = image;
        var layout = buttonRect.GameObject.AddComponent<LayoutElement>();
        // This minimum is also the fallback of GetDisclaimerBtnSizes for a language missing from
        // the table below.
        layout.MinWidth = 240;
        layout.MinHeight = 72;
        splash.m_aDiscBtnImageLayout = layout;
        splash.m_aDiscBtn = controls.Button(buttonRect.GameObject, "splashLang", image);
        // Keys are compared with the current language's code exactly. Width comes first in
        // BtnSizes, then height.
        splash.m_aDicsBtnSizes =
        [
            new KVP<string, SplashScreenC.BtnSizes>("en", new SplashScreenC.BtnSizes(220, 72)),
            new KVP<string, SplashScreenC.BtnSizes>("ru", new SplashScreenC.BtnSizes(260, 72)),
        ];
        splash.m_aDiscHolder = panel;
    }

    /// <summary>A picture button in the theme's language-button look, with the language's name for a language without a picture.</summary>
    public static GameObject BuildLangButton(Transform? parent)
    {
        var controls = Controls;
        var skin = controls.Skin;
        var go = new GameObject("language", parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = s_langButtonSize;
        var image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        // The background behind a button that shows a name. BuildLangButtons changes it to white
        // when there is a picture, so that the picture is not tinted.
        image.Color = skin.Color("splashPanel");
        var button = controls.Button(go, "splashLang", image);
        var captionObject = Stretched("caption", go.Transform);
        var caption = controls.Label(captionObject, "splashLang", skin.Color("splashText"));
        caption.Label.WordWrap = false;
        // Stays off unless BuildLangButtons finds no picture for the language; it then sets the
        // name and enables the caption.
        caption.Enabled = false;
        var lang = go.AddComponent<SplashLangBtn>();
        lang.m_button = button;
        lang.m_image = image;
        lang.m_caption = caption;
        // m_button is set only after the component was added, so an Awake that ran at that moment
        // found no button and did not subscribe. If Awake runs later instead, m_subscribed keeps
        // the click from being handled twice.
        lang.Subscribe();
        return go;
    }
}
