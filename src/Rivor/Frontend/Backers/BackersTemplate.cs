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
/// Builds the backers screen: a framed, paged list of names under a search field with previous and next buttons.
/// The classic layout lays its frame over a picture of its own; the modern one sets it on the menu's background.
/// </summary>
public static class BackersTemplate
{
    public const string ClassicAddress = "gui/backers/backers_classic.template";
    public const string ModernAddress = "gui/backers/backers_modern.template";
    public const string OverlayAddress = "gui/backers/overlay.png";
    public const string Translation = "backers/backers";

    private const float Width = 720f, ListHeight = 440f;

    public static void Register()
    {
        FrontendTemplates.RegisterOnce(ClassicAddress, parent => Build(parent, GUIType.classic));
        FrontendTemplates.RegisterOnce(ModernAddress, parent => Build(parent, GUIType.modern));
    }

#pragma warning disable CA2255 // The sub-screen table names these templates: they must exist before the menu loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    public static GameObject Build(Transform? parent, GUIType guiType)
    {
        var skin = GameTheme.Skin(MenuPalette.Now(), guiType);
        var controls = new ThemedControls(skin);
        bool modern = guiType == GUIType.modern;
        var go = new GameObject("Backers", parent);
        go.SetActive(false);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<CanvasGroup>();
        BackersC screen;
        if (modern)
            screen = go.AddComponent<Backers_modern>();
        else
        {
            var classic = go.AddComponent<Backers_classic>();
            var overlay = new GameObject("overlay", go.Transform);
            overlay.AddComponent<RectTransform>().Stretch();
            var overlayImage = overlay.AddComponent<Image>();
            overlayImage.RaycastTarget = false;
            classic.BgOverlay = overlayImage;
            classic.BgOverlayRef = OverlayAddress;
            screen = classic;
        }
        var shade = new GameObject("shade", go.Transform);
        shade.AddComponent<RectTransform>().Stretch();
        shade.AddComponent<Image>().Color = skin.Color("frontShade");

        float padding = skin.Space("frontPadding"), height = skin.Space("frontButtonHeight");
        float panelHeight = 56 + 12 + height + 12 + ListHeight + 12 + height + 2 * padding;
        var panel = DialogueCanvas.Rect("panel", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width + 2 * padding, panelHeight));
        PanelPainter.Paint(skin.Panel("frontPanel"), 64, Color.White).ApplyTo(Picture(panel));
        float y = -padding;

        var title = controls.Label(Top("title", panel, y, new Vector2(Width, 56)).GameObject, "frontTitle", skin.Color("frontTitle"));
        Translate(title, "title");
        y -= 56 + 12;

        // The search row: the field, then previous and next.
        float arrow = height + 8;
        var fieldRect = DialogueCanvas.Rect("search", panel, new Vector2(0f, 1f), new Vector2(padding, y), new Vector2(Width - 2 * (arrow + 8), height));
        fieldRect.Pivot = new Vector2(0f, 1f);
        var fieldBack = fieldRect.GameObject.AddComponent<Image>();
        fieldBack.Color = skin.Color("frontLine") with { A = 0.25f };
        var fieldText = controls.Label(Inset("text", fieldRect), "frontLabel", skin.Color("frontText"), HorizontalTextAlignment.Left);
        fieldText.Label.WordWrap = false;
        fieldText.RaycastTarget = false;
        var placeholder = controls.Label(Inset("placeholder", fieldRect), "frontLabel", skin.Color("frontMuted"), HorizontalTextAlignment.Left);
        placeholder.Label.WordWrap = false;
        placeholder.RaycastTarget = false;
        Translate(placeholder, "search");
        var field = fieldRect.GameObject.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;
        field.CaretColor = skin.Color("frontText");
        field.CharacterLimit = BackersC.MaxSearchLength;
        controls.Style(field, skin.Button("front"));
        screen.InputField = field;
        if (screen is Backers_classic withFocus)
            withFocus.FieldFocus = fieldRect.GameObject.AddComponent<InputFieldFocusRelay>();

        screen.InputUp = ArrowButton(controls, skin, panel, "previous", new Vector2(-padding - arrow - 8, y), arrow, height, "▲", modern);
        screen.InputDown = ArrowButton(controls, skin, panel, "next", new Vector2(-padding, y), arrow, height, "▼", modern);
        y -= height + 12;

        var listRect = Top("list", panel, y, new Vector2(Width, ListHeight));
        var scroll = RichTextScrollTemplate.Build(listRect.Transform, Vector2.Zero, new Vector2(Width, ListHeight), skin.FontSize("frontLabel"),
            skin.Color("frontText"), skin.Color("frontText"));
        scroll.MarkColor = skin.Color("frontHeader") with { A = 0.3f };
        screen.RichTextScroll = scroll;
        screen.ActiveMarkColor = skin.Color("frontHeader") with { A = 0.75f };

        var none = controls.Label(Inset("no names", listRect), "frontLabel", skin.Color("frontMuted"));
        Translate(none, "none");
        none.GameObject.SetActive(false);
        screen.NoNamesNotice = none;

        var back = DialogueCanvas.Rect("return", panel, new Vector2(0.5f, 0f), new Vector2(0, padding), new Vector2(skin.Space("frontButtonWidth") * 0.7f, height));
        screen.ReturnButton = FrontButton(controls, skin, back, height, modern);
        var caption = controls.Label(DialogueCanvas.Rect("caption", back, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, height)).GameObject,
            "frontMenu", skin.Button("front").Text);
        Translate(caption, "return");

        go.SetActive(true);
        return go;
    }

    private static Button ArrowButton(ThemedControls controls, ThemeSkin skin, RectTransform panel, string name, Vector2 at, float width, float height, string mark, bool modern)
    {
        var rect = DialogueCanvas.Rect(name, panel, new Vector2(1f, 1f), at, new Vector2(width, height));
        var button = FrontButton(controls, skin, rect, height, modern);
        var label = controls.Label(Inset("mark", rect), "frontSmall", skin.Button("front").Text);
        label.Text = mark;
        button.Interactable = false;
        return button;
    }

    private static Button FrontButton(ThemedControls controls, ThemeSkin skin, RectTransform rect, float height, bool modern)
    {
        var picture = Picture(rect);
        if (modern)
            picture.Color = Color.White;
        else
            PanelPainter.Paint(skin.Panel("frontButton"), (int)height, Color.White).ApplyTo(picture);
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        return controls.Button(rect.GameObject, "front", picture);
    }

    private static RectTransform Top(string name, RectTransform panel, float y, Vector2 size)
    {
        var rect = DialogueCanvas.Rect(name, panel, new Vector2(0.5f, 1f), new Vector2(0, y), size);
        rect.Pivot = new Vector2(0.5f, 1f);
        return rect;
    }

    private static GameObject Inset(string name, RectTransform parent)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        rect.OffsetMin = new Vector2(12, 0);
        rect.OffsetMax = new Vector2(-12, 0);
        return go;
    }

    private static void Translate(UIText label, string key) => FrontTemplateParts.Translate(label, Translation, key);

    private static Image Picture(RectTransform parent) => FrontTemplateParts.Picture(parent);
}
