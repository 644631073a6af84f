/*
 * Builds the object tree of the backers screen in code and registers Build for the classic and
 * modern template addresses as soon as the module loads. Build adds the layout's BackersC
 * component first, then lays the rows out from the panel's top edge, moving y down after each.
 * Each control is handed to that component, which does the searching, stepping and list loading
 * itself. The root is set active last, when these references are in place.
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
        FrontScreenFrame.RegisterLayouts(ClassicAddress, ModernAddress, Build);
    }

#pragma warning disable CA2255 // The sub-screen table names these templates: they must exist before the menu loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    public static GameObject Build(Transform? parent, GUIType guiType)
    {
        var skin = GameTheme.Skin(MenuPalette.Now(), guiType);
        var controls = new ThemedControls(skin);
        var go = FrontScreenFrame.Root(parent, "Backers").GameObject;
        BackersC screen;
        // Any guiType other than modern gets the classic component and its overlay.
        if (guiType == GUIType.modern)
            screen = go.AddComponent<Backers_modern>();
        else
        {
            var classic = go.AddComponent<Backers_classic>();
            var overlay = new GameObject("overlay", go.Transform);
            overlay.AddComponent<RectTransform>().Stretch();
            var overlayImage = overlay.AddComponent<Image>();
            // The overlay covers the whole screen, so it must not catch clicks meant for the
            // controls.
            overlayImage.RaycastTarget = false;
            classic.BgOverlay = overlayImage;
            // Only the address is set here; Backers_classic loads the sprite when the screen
            // initializes and releases it on closing.
            classic.BgOverlayRef = OverlayAddress;
            screen = classic;
        }
        FrontTemplateParts.Shade(go.Transform, skin);

        float padding = skin.Space("frontPadding"), height = skin.Space("frontButtonHeight");
        // Adds up title, search row, list and foot row with gaps of 12 between them. With a button
        // height of 40 and padding of 24 that is 56 + 12 + 40 + 12 + 440 + 12 + 40 + 48 = 660. A
        // row added below needs its height added here too.
        float panelHeight = 56 + 12 + height + 12 + ListHeight + 12 + height + 2 * padding;
        var panel = FrontScreenFrame.Panel(go.Transform, skin, new Vector2(Width + 2 * padding, panelHeight));
        // Offsets from the top edge are negative: with the same numbers the title starts at -24,
        // the search row at -92 and the list at -144.
        float y = -padding;

        var title = controls.Label(Top("title", panel, y, new Vector2(Width, 56)).GameObject, "frontTitle", skin.Color("frontTitle"));
        Translate(title, "title");
        y -= 56 + 12;

        // The search row: the field, then previous and next.
        float arrow = height + 8;
        // Leaves room for two arrows and a gap of 8 beside each: at height 40 an arrow is 48 wide,
        // so the field gets 720 - 2 * 56 = 608.
        var fieldRect = DialogueCanvas.Rect("search", panel, new Vector2(0f, 1f), new Vector2(padding, y), new Vector2(Width - 2 * (arrow + 8), height));
        fieldRect.Pivot = new Vector2(0f, 1f);
        var fieldBack = fieldRect.GameObject.AddComponent<Image>();
        fieldBack.Color = skin.Color("frontLine") with { A = 0.25f };
        var fieldText = controls.Label(Inset("text", fieldRect), "frontLabel", skin.Color("frontText"), HorizontalTextAlignment.Left);
        fieldText.Label.WordWrap = false;
        // Clicks pass through the label to the field's own image behind it.
        fieldText.RaycastTarget = false;
        var placeholder = controls.Label(Inset("placeholder", fieldRect), "frontLabel", skin.Color("frontMuted"), HorizontalTextAlignment.Left);
        placeholder.Label.WordWrap = false;
        placeholder.RaycastTarget = false;
        Translate(placeholder, "search");
        var field = fieldRect.GameObject.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;
        field.CaretColor = skin.Color("frontText");
        // The same limit HandleInput cuts to, so the field does not hold more text than is
        // searched.
        field.CharacterLimit = BackersC.MaxSearchLength;
        controls.Style(field, skin.Button("front"));
        screen.InputField = field;
        // Only the classic screen follows the focus, to turn the back input off while typing. Its
        // AddListeners skips a null relay, so the relay must be set before the screen initializes.
        if (screen is Backers_classic withFocus)
            withFocus.FieldFocus = fieldRect.GameObject.AddComponent<InputFieldFocusRelay>();

        screen.InputUp = ArrowButton(controls, panel, "previous", new Vector2(-padding - arrow - 8, y), arrow, height, "▲", guiType);
        screen.InputDown = ArrowButton(controls, panel, "next", new Vector2(-padding, y), arrow, height, "▼", guiType);
        y -= height + 12;

        var listRect = Top("list", panel, y, new Vector2(Width, ListHeight));
        var scroll = RichTextScrollTemplate.Build(listRect.Transform, Vector2.Zero, new Vector2(Width, ListHeight), skin.FontSize("frontLabel"),
            skin.Color("frontText"), skin.Color("frontText"));
        // Ordinary matches and the selected one share a colour and differ in opacity, 0.3 against
        // 0.75.
        scroll.MarkColor = skin.Color("frontHeader") with { A = 0.3f };
        screen.RichTextScroll = scroll;
        screen.ActiveMarkColor = skin.Color("frontHeader") with { A = 0.75f };

        var none = controls.Label(Inset("no names", listRect), "frontLabel", skin.Color("frontMuted"));
        Translate(none, "none");
        // Hidden until BackersC finds the list empty or unreadable; it lies inside the list's
        // rectangle and so takes its place.
        none.GameObject.SetActive(false);
        screen.NoNamesNotice = none;

        screen.ReturnButton = FrontScreenFrame.FootReturnButton(panel, controls, guiType, Translation);

        go.SetActive(true);
        return go;
    }

    private static Button ArrowButton(ThemedControls controls, RectTransform panel, string name, Vector2 at, float width, float height, string mark, GUIType guiType)
    {
        var rect = DialogueCanvas.Rect(name, panel, new Vector2(1f, 1f), at, new Vector2(width, height));
        var button = FrontTemplateParts.LayoutButton(controls, rect, guiType, (int)height);
        var label = controls.Label(Inset("mark", rect), "frontSmall", controls.Skin.Button("front").Text);
        label.Text = mark;
        // There is nothing to step through before a search; UpdateInputBtns enables the button
        // once a match lies in its direction.
        button.Interactable = false;
        return button;
    }

    /// <summary>
    /// Anchor and pivot both sit at the top centre, so y is where the row's upper edge goes and its
    /// size extends downward.
    /// </summary>
    private static RectTransform Top(string name, RectTransform panel, float y, Vector2 size)
    {
        var rect = DialogueCanvas.Rect(name, panel, new Vector2(0.5f, 1f), new Vector2(0, y), size);
        rect.Pivot = new Vector2(0.5f, 1f);
        return rect;
    }

    /// <summary>
    /// Makes a child that fills its parent but for 12 units at the left and right, which keeps text
    /// off the edges.
    /// </summary>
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
}
