/*
 * Registers one builder per layout under a template address and assembles the screen's object tree
 * in code. Each builder calls Frame for the root, panel and return button, adds the tabs through
 * Tab and the text through TextArea, then joins them with LinkTabs and activates the root last.
 * Along the way the helpers fill the HelpC fields that the screen works with at run time. Section
 * names double as object names, and the screens read them back to know which tab was chosen, so
 * the two must stay equal.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;
using Rivor.Help.Classic;
using Rivor.Help.Modern;

namespace Rivor.Help;

/// <summary>
/// Builds the help screen in either layout as a sub-screen of the main menu: a row of tabs named after the sections,
/// one scrolling text with clickable links, the gamepad picture, and in the classic layout a title line and the
/// section's header picture.
/// </summary>
public static class HelpTemplate
{
    public const string ModernAddress = "gui/help/help_modern.template";
    public const string ClassicAddress = "gui/help/help_classic.template";
    public const string HeaderAtlasAddress = "gui/help/headers.atlas";
    public const string GamepadPictureAddress = "gui/help/gamepad.png";

    /// <summary>The classic layout's text area (where a section's text shows): its centre from the panel's (y up), and its size.</summary>
    public static readonly Vector2 ClassicTextAt = new(120, -60), ClassicTextSize = new(900, 400);

    /// <summary>
    /// The order here is the order of the tabs on screen and of the navigation between them; the
    /// first entry is the default selection. Both layouts size their tab strip from the length.
    /// </summary>
    private static readonly string[] s_sections =
        [HelpC.ControlsSectionName, HelpC.NotesSectionName, HelpC.EndingsSectionName, HelpC.CreditsSectionName, HelpC.ContactsSectionName];

    public static void Register()
    {
        FrontendTemplates.RegisterOnce(ModernAddress, BuildModern);
        FrontendTemplates.RegisterOnce(ClassicAddress, BuildClassic);
    }

#pragma warning disable CA2255 // The menu's sub-screen list names these templates: they must exist before the menu loads.
    /// <summary>
    /// The runtime calls this when the module is initialized, before other code in it is used, so
    /// nobody has to call Register by hand.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    private static GameObject BuildModern(Transform? parent)
    {
        var (root, panel, controls) = Frame<HelpC_modern>(parent, GUIType.modern, out var screen);
        const float tabWidth = 210, tabStep = 222;
        // Five sections at a step of 222 make a row 1110 wide.
        var tabs = DialogueCanvas.Rect("Tabs", panel, new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(s_sections.Length * tabStep, 48));
        var toggles = new List<Toggle>();
        for (int i = 0; i < s_sections.Length; i++)
        {
            // Half the 12-unit gap goes before the first tab: the offsets are 6, 228, 450, 672 and
            // 894.
            var tab = DialogueCanvas.Rect(s_sections[i], tabs, new Vector2(0, 0.5f), new Vector2((tabStep - tabWidth) / 2 + i * tabStep, 0), new Vector2(tabWidth, 44));
            toggles.Add(Tab(controls, screen, tab, i == 0));
        }
        TextArea(controls, screen, panel, new Vector2(0, -8), new Vector2(1120, 480));
        LinkTabs(toggles, screen, horizontal: true);
        // Activated last, when the screen's fields and the navigation are already set.
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildClassic(Transform? parent)
    {
        var (root, panel, controls) = Frame<HelpC_classic>(parent, GUIType.classic, out var screen);
        var skin = controls.Skin;
        // LoadAtlas reads this address and returns at once if it is empty, so it is set before the
        // root is activated.
        screen.m_atlasRef = HeaderAtlasAddress;

        var title = DialogueCanvas.Rect("Title", panel, new Vector2(0.5f, 1), new Vector2(120, -44), new Vector2(900, 56));
        screen.m_title = controls.Label(title.GameObject, "frontTitle", skin.Color("frontTitle"));
        screen.m_title.Label.WordWrap = false;

        // The section's picture: a banner under the title and the same picture faint behind the text.
        var overlay = DialogueCanvas.Rect("Overlay", panel, new Vector2(0.5f, 0.5f), ClassicTextAt, ClassicTextSize);
        // The overlay takes the text area's centre and size, so the two must move together; the
        // shared ClassicTextAt and ClassicTextSize see to that. SetSectionBG gives this image and
        // the header the same sprite.
        screen.m_bgOverlay = overlay.GameObject.AddComponent<Image>();
        screen.m_bgOverlay.Color = Color.White with { A = 0.10f };
        // Keeps the picture from catching clicks meant for the links in the text.
        screen.m_bgOverlay.RaycastTarget = false;
        var header = DialogueCanvas.Rect("Header", panel, new Vector2(0.5f, 1), new Vector2(120, -128), new Vector2(900, 80));
        screen.m_bgHeader = header.GameObject.AddComponent<Image>();
        screen.m_bgHeader.PreserveAspect = true;
        screen.m_bgHeader.RaycastTarget = false;

        var tabs = DialogueCanvas.Rect("Tabs", panel, new Vector2(0, 1), new Vector2(40, -170), new Vector2(220, s_sections.Length * 60));
        var toggles = new List<Toggle>();
        for (int i = 0; i < s_sections.Length; i++)
        {
            // The tabs run downwards, 50 high at a step of 60: the offsets are -25, -85, -145,
            // -205 and -265 in a strip 300 high.
            var tab = DialogueCanvas.Rect(s_sections[i], tabs, new Vector2(0.5f, 1), new Vector2(0, -25 - i * 60), new Vector2(220, 50));
            toggles.Add(Tab(controls, screen, tab, i == 0));
        }
        TextArea(controls, screen, panel, ClassicTextAt, ClassicTextSize);
        LinkTabs(toggles, screen, horizontal: false);
        root.SetActive(true);
        return root;
    }

    /// <summary>The screen's object with its panel and return button.</summary>
    private static (GameObject Root, RectTransform Panel, ThemedControls Controls) Frame<T>(Transform? parent, GUIType guiType, out T screen)
        where T : HelpC, new()
    {
        var (root, panel, controls, back) = FrontScreenFrame.Build(parent, "Help", GameTheme.Skin(MenuPalette.Now(), guiType), HelpC.HelpTranslationName, out screen);
        // LinkTabs relies on this field, so Frame has to run before it.
        screen.m_returnBtn = back;
        return (root, panel, controls);
    }

    /// <summary>One tab: a toggle named after its section, captioned "tab-" + the section's name.</summary>
    private static Toggle Tab(ThemedControls controls, HelpC screen, RectTransform tab, bool first)
    {
        var (button, caption) = controls.CaptionedButton(tab.GameObject, "frontTab", "frontMenu");
        // Only the button component goes; the object keeps its Image and caption, which the toggle
        // added next takes over.
        EngineObject.Destroy(button);
        var toggle = tab.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = tab.GameObject.GetComponent<Image>();
        controls.Style(toggle, controls.Skin.Button("frontTab"));
        // The open tab is underlined.
        var size = tab.SizeDelta;
        // The mark is 12 units shorter than the tab at either end: 186 wide for a modern tab of
        // 210, 196 for a classic one of 220.
        var mark = DialogueCanvas.Rect("current", tab, new Vector2(0.5f, 0), new Vector2(0, 3), new Vector2(size.X - 24, 4));
        var markImage = mark.GameObject.AddComponent<Image>();
        markImage.Color = controls.Skin.Color("frontHeader");
        markImage.RaycastTarget = false;
        // As the toggle's graphic, the mark follows its on and off state.
        toggle.Graphic = markImage;
        Translate(caption, "tab-" + tab.GameObject.Name);
        var item = tab.GameObject.AddComponent<NavMenuItem>();
        item.m_toggle = toggle;
        item.m_caption = caption;
        // The controls tab has no case, since it needs no field of its own on the screen.
        switch (tab.GameObject.Name)
        {
            case HelpC.NotesSectionName: screen.m_notesMenuItem = item; break;
            case HelpC.EndingsSectionName: screen.m_endingsToggle = toggle; break;
            case HelpC.CreditsSectionName: screen.m_creditsToggle = toggle; break;
            case HelpC.ContactsSectionName: screen.m_contactsToggle = toggle; break;
        }
        var parent = tab.Transform.Parent!;
        // The first tab finds no menu on the strip and creates it with its toggle group; the later
        // tabs find that one and share it.
        if (parent.GameObject.GetComponent<NavMenu>() is not { } nav)
        {
            parent.GameObject.AddComponent<ToggleGroup>();
            nav = parent.GameObject.AddComponent<NavMenu>();
            screen.m_navMenu = nav;
        }
        if (first)
            nav.DefaultSelection = item;
        return toggle;
    }

    /// <summary>The scrolling text with its click callback and links navigator, and the gamepad picture in the same place.</summary>
    private static void TextArea(ThemedControls controls, HelpC screen, RectTransform panel, Vector2 position, Vector2 size)
    {
        var skin = controls.Skin;
        var (scroll, content) = SettingsRows.ScrollView(panel, position, size, skin.Color("frontText"));
        scroll.GameObject.Name = "Text";
        screen.m_scrollRect = scroll;
        var text = controls.Label(content.GameObject, "frontLabel", skin.Color("frontText"), HorizontalTextAlignment.Left);
        text.Label.VerticalAlignment = VerticalTextAlignment.Top;
        text.Label.Margins = (12, 8, 12, 8);
        // The text must receive pointer hits, or the click callback added below would get none.
        text.RaycastTarget = true;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        // The content's height follows the text, so the scroll range fits sections of different
        // length.
        fitter.VerticalFit = FitMode.PreferredSize;
        screen.m_text = text;
        screen.m_textCallback = content.GameObject.AddComponent<RichTextClickCallback>();
        var navigator = content.GameObject.AddComponent<RichTextLinksNavigator>();
        // Only links with the url or mail id pass; the navigator is told to reject others.
        navigator.LinksVerificator = link => link.Id is HelpC.UrlLinkId or HelpC.MailLinkId;
        navigator.LinkHighlightPrefix = $"<mark={((Color32)skin.Color("frontLinkMark")).ToHex()}>";
        navigator.LinkHighlightSuffix = "</mark>";
        screen.m_linksNavigator = navigator;
        screen.m_linkColor = ((Color32)skin.Color("frontLink")).ToHex();

        var gamepad = DialogueCanvas.Rect("Gamepad", panel, new Vector2(0.5f, 0.5f), position, size);
        var picture = gamepad.GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        screen.m_gamepadNavigationInfo = gamepad.GameObject;
        screen.m_gamepadImage = picture;
        screen.m_gamepadPictureRef = GamepadPictureAddress;
        // Hidden at first, as it covers the same area as the text; the screens show it through
        // ShowGamepadInfo.
        gamepad.GameObject.SetActive(false);
    }

    /// <summary>The tabs lead to each other, to the text's links navigator and to the return button.</summary>
    private static void LinkTabs(List<Toggle> tabs, HelpC screen, bool horizontal)
    {
        var back = screen.m_returnBtn!;
        for (int i = 0; i < tabs.Count; i++)
        {
            var previous = i > 0 ? tabs[i - 1] : null;
            var next = i + 1 < tabs.Count ? tabs[i + 1] : null;
            // In a row, down leads from every tab to the return button. In a column, down goes to
            // the next tab, and only the last tab leads to the button. The ends have no neighbour,
            // so there is no wrapping round.
            tabs[i].Navigation = horizontal
                ? new Navigation { Mode = NavigationMode.Explicit, SelectOnLeft = previous, SelectOnRight = next, SelectOnDown = back }
                : new Navigation { Mode = NavigationMode.Explicit, SelectOnUp = previous, SelectOnDown = next ?? (Selectable)back };
        }
        // Up from the button returns to the first tab of a row, whichever tab the player came
        // from, or to the last of a column, the one right above it in the order. Both need a list
        // with at least one tab.
        back.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnUp = horizontal ? tabs[0] : tabs[^1] };
    }

    private static void Translate(UIText label, string key)
    {
        // Keeps the caption on one line, whatever the length of its translation.
        label.Label.WordWrap = false;
        var translated = label.GameObject.AddComponent<RichTextTranslation>();
        translated.FileName = HelpC.HelpTranslationName;
        translated.KeyName = key;
        translated.AutoUpdate = true;
    }
}
