/*
 * Assembles the preview as one object tree in code: camera, background, ambience channel, text box
 * and a chooser on its own canvas. Register ties Build to the template address, and Build can also
 * be called directly with a callback that adjusts the component. The root stays inactive while it
 * is put together, and every part is handed to the GameAppearancePreviewC on it, which finds its
 * fields filled when the root is switched on at the end. BuildChooser fills in the controls of the
 * right-hand panel and has to run before that switch.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Assets;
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
/// Builds the appearance preview: a rainy balcony at night with Mira, the text box with a line of hers, and the
/// chooser of the game's look on the right.
/// </summary>
public static class GameAppearancePreviewTemplate
{
    public const string Address = "gui/gameappearancepreview/gameappearancepreview.template";
    public const string BackgroundStatic = "game_scene/background/bg/balcony_static.prefab";
    public const string BackgroundAnimated = "game_scene/background/bg/balcony_animated.prefab";
    public const string CharacterAddress = "game_scene/characters/models/mira/casual/plain/model.prefab";
    public const string AmbienceAddress = "sounds/ambience/rain.wav";
    public const int ChooserSortOrder = 140;

    /// <summary>The chooser's panel on the 1280x720 reference: this far from the top right corner, and its size.</summary>
    public const int ChooserRight = 40, ChooserTop = 40, ChooserWidth = 420, ChooserHeight = 330;

    /// <summary>The look's dropdown, centred this far below the chooser's top, and the Continue button, this far above its bottom.</summary>
    public const int DropdownTop = 196, DropdownWidth = 320, DropdownHeight = 46, ContinueBottom = 28, ContinueWidth = 260, ContinueHeight = 48;

    /// <summary>The height of each entry of the dropdown's open list, which hangs from the dropdown's foot.</summary>
    public const int DropdownItemHeight = 44;

    /// <summary>
    /// The registered builder passes no callback, so a level made through the address keeps the
    /// values that Build sets.
    /// </summary>
    public static void Register() => FrontendTemplates.RegisterOnce(Address, parent => Build(parent, null));

    /// <summary>Builds the level; <paramref name="configure"/> sees the component before it wakes.</summary>
    public static GameObject Build(Transform? parent, Action<GameAppearancePreviewC>? configure)
    {
        // The interface type is read once and passed on, so the skin and the layout of the
        // Continue button agree within one build.
        var guiType = FrontendTemplates.CurrentGuiType;
        var skin = GameTheme.Skin(DayTime.night, guiType);
        var root = new GameObject("GameAppearancePreview", parent);
        // Switched off before the component is added: on an active object it would wake at once,
        // with its camera, text box and buttons still unset.
        root.SetActive(false);
        var preview = root.AddComponent<GameAppearancePreviewC>();

        var camera = new GameObject("Camera", root.Transform).AddComponent<Camera>();
        camera.OrthographicSize = GlobalConsts.RefOrthographicSize;
        camera.Transform.Position = new Vector3(0, 0, -10);
        // The camera is handed over disabled; activating the root at the end does not change that,
        // since the flag belongs to the camera itself.
        camera.Enabled = false;
        preview.SceneCamera = camera;
        preview.TapeEffect = camera.GameObject.AddComponent<TapeEffect>();

        var bg = new GameObject("Background", root.Transform);
        // The background has its own inactive flag, so it stays off even after the root is
        // activated, and its two references are in place before it can wake.
        bg.SetActive(false);
        var bgPrefab = bg.AddComponent<BgPrefab>();
        bgPrefab._static = new AssetReference(BackgroundStatic);
        bgPrefab._animated = new AssetReference(BackgroundAnimated);
        preview.BgPrefab = bgPrefab;
        preview.CharacterRef = new AssetReference<GameObject>(CharacterAddress);
        preview.CharacterPosition = new Vector2(-15f, -3f);
        preview.CharacterScale = new Vector2(13f, 13f);
        preview.Ambience = new AssetReference<AudioClip>(AmbienceAddress);
        preview.NarratorId = "mira";
        // Night here matches the night skin chosen above for the chooser; change both together, or
        // the box and the panel differ.
        preview.BoxDaytime = DayTime.night;
        preview.SoundChannel = new GameObject("Ambience", root.Transform).AddComponent<SoundChannel>();

        var box = DialogueTextbox.Build(root.Transform);
        // The box is built but left off, and activating the root does not show it.
        box.GameObject.SetActive(false);
        preview.TextboxClassic = box;

        BuildChooser(root, preview, skin, guiType);
        // Called after the defaults are set and before the root wakes, so a caller can replace any
        // of the values above.
        configure?.Invoke(preview);
        // This wakes the preview component; a field assigned after this line would come too late
        // for its waking code.
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Adds the canvas with two layers, the swipe area first and the chooser after it, and stores
    /// each control the component needs in its fields.
    /// </summary>
    private static void BuildChooser(GameObject root, GameAppearancePreviewC preview, ThemeSkin skin, GUIType guiType)
    {
        var canvas = DialogueCanvas.Create("Chooser canvas", root.Transform, ChooserSortOrder);
        var controls = new ThemedControls(skin);

        // Below the chooser: a screen-wide area that brings a hidden chooser back.
        var area = DialogueCanvas.Rect("SwipeArea", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
        area.Stretch();
        var areaImage = area.GameObject.AddComponent<Image>();
        // The image is invisible and only gives the button a graphic to be hit on.
        areaImage.Color = Color.Clear;
        preview.SwipeAreaBtn = area.GameObject.AddComponent<Button>();
        preview.SwipeAreaBtn.TargetGraphic = areaImage;
        // Without this, keyboard or gamepad navigation could move the selection onto an area
        // nobody can see.
        preview.SwipeAreaBtn.Navigation = new Navigation { Mode = NavigationMode.None };
        var swipes = area.GameObject.AddComponent<SwipeDetectorUI>();
        // The area takes no pointer while the chooser shows (the text box's buttons lie under it): a swipe counts
        // wherever it starts.
        swipes.m_ignorePointer = true;
        preview.SwipeDetector = swipes;

        // Anchored to the top right corner, so the offsets are negative to move left and down. On
        // the 1280x720 reference the panel spans 820 to 1240 across (1280 - 40 - 420 = 820) and 40
        // to 370 down.
        var chooser = DialogueCanvas.Rect("Chooser", canvas.Transform, new Vector2(1, 1), new Vector2(-ChooserRight, -ChooserTop), new Vector2(ChooserWidth, ChooserHeight));
        preview.CanvasGroup = chooser.GameObject.AddComponent<CanvasGroup>();
        // Takes the pointer over the chooser, so a click on it does not reach the area beneath.
        chooser.GameObject.AddComponent<Image>().Color = Color.Clear;
        var panel = new GameObject("panel", chooser);
        panel.AddComponent<RectTransform>().Stretch();
        var panelImage = panel.AddComponent<Image>();
        // The painted panel ignores the pointer, because the clear image on the chooser already
        // takes it for the whole rectangle.
        panelImage.RaycastTarget = false;
        PanelPainter.Paint(skin.Panel("frontPanel"), 64, Color.White).ApplyTo(panelImage);
        var text = guiType == GUIType.modern ? skin.Color("frontText") : skin.Color("frontText");

        // The parts are stacked by hand, measured from the chooser's top: header 20 to 110,
        // description 112 to 184, dropdown 196 to 242, and Continue 254 to 302 (330 - 28 - 48 =
        // 254). Changing one height means checking the neighbours.
        var header = controls.Label(DialogueCanvas.Rect("Header", chooser, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(370, 90)).GameObject,
            "frontTitle", skin.Color("frontTitle"));
        preview.SelectorHeader = Translated(header);
        var description = controls.Label(DialogueCanvas.Rect("Description", chooser, new Vector2(0.5f, 1), new Vector2(0, -112), new Vector2(370, 72)).GameObject,
            "frontSmall", text);
        preview.SelectorDescription = Translated(description);

        var dropdownRect = DialogueCanvas.Rect("Dropdown", chooser, new Vector2(0.5f, 1), new Vector2(0, -DropdownTop), new Vector2(DropdownWidth, DropdownHeight));
        var dropdownImage = dropdownRect.GameObject.AddComponent<Image>();
        var dropdown = dropdownRect.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = dropdownImage;
        dropdown.ItemHeight = DropdownItemHeight;
        var caption = controls.Label(DialogueCanvas.Rect("Caption", dropdownRect, new Vector2(0.5f, 0.5f), new Vector2(4, 0), new Vector2(280, 46)).GameObject,
            "frontLabel", skin.Dropdown.Text, HorizontalTextAlignment.Left);
        dropdown.CaptionText = caption;
        controls.Style(dropdown);
        // Assigned after Style, so this colour stands whatever Style has put there.
        dropdown.ItemColor = skin.Dropdown.List;
        preview.Dropdown = dropdown;

        var buttonRect = DialogueCanvas.Rect("Continue", chooser, new Vector2(0.5f, 0), new Vector2(0, ContinueBottom), new Vector2(ContinueWidth, ContinueHeight));
        var button = FrontTemplateParts.LayoutButton(controls, buttonRect, guiType, 48);
        var buttonCaption = controls.Label(DialogueCanvas.Rect("caption", buttonRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 48)).GameObject,
            "frontMenu", skin.Button("front").Text);
        // This caption has one fixed key, so it is set up here and not through Translated, which
        // leaves the key open.
        var continueCaption = buttonCaption.GameObject.AddComponent<RichTextTranslation>();
        continueCaption.FileName = GameAppearancePreviewC.TranslationName;
        continueCaption.KeyName = "continue";
        continueCaption.AutoUpdate = true;
        preview.ContinueBtn = button;
        // The dropdown and the button name each other for both up and down, so vertical navigation
        // goes back and forth between these two and cannot wander to other controls.
        dropdown.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = button, SelectOnUp = button };
        button.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = dropdown, SelectOnUp = dropdown };
    }

    /// <summary>
    /// Attaches a translation that uses the preview's text file but has no key yet; it is returned
    /// so the component can hold on to it.
    /// </summary>
    private static RichTextTranslation Translated(UIText label)
    {
        var translated = label.GameObject.AddComponent<RichTextTranslation>();
        translated.FileName = GameAppearancePreviewC.TranslationName;
        translated.AutoUpdate = true;
        return translated;
    }
}
