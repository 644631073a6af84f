/*
 * Builds the settings screen with three tabs down the left side and one scrolling section for each
 * tab. BuildClassic takes the panel and title from Frame, makes the tabs and the empty sections,
 * then fills the sections row by row and stores each control in the screen's fields. Tabs,
 * sections and rows are matched by index alone: 0 is video, 1 audio, 2 game. Heights and keyboard
 * links come last because they are worked out from the finished rows.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor;

public static partial class SettingsTemplate
{
    /// <summary>
    /// The view is 20 wider than this: 720 less the scrollbar's 8 and its gap of 6 leaves 706,
    /// enough for rows of 700.
    /// </summary>
    private const float SectionWidth = 700f;

    /// <summary>
    /// The classic tabs: the first one's top left corner from the panel's, each tab's size, and the step from one
    /// tab's top to the next one's.
    /// </summary>
    public static readonly Vector2 ClassicFirstTabAt = new(40, 120), ClassicTabSize = new(220, 50);

    /// <summary>
    /// With tabs 50 high, a step of 60 leaves 10 between them.
    /// </summary>
    public const float ClassicTabStep = 60f;

    /// <summary>
    /// A classic section's scrolling view: its centre from the panel's (y up) and its size. Its rows, each
    /// <see cref="SettingsRows.RowHeight"/> high and <see cref="ClassicRowWidth"/> wide, stack from its top, centred in
    /// the view less its scrollbar.
    /// </summary>
    public static readonly Vector2 ClassicSectionAt = new(140, -30), ClassicSectionSize = new(SectionWidth + 20, 500);

    public const float ClassicRowWidth = SectionWidth;

    private static GameObject BuildClassic(Transform? parent)
    {
        var (root, panel, controls) = Frame<SettingsC_classic>(parent, GUIType.classic, out var screen);
        var skin = controls.Skin;
        string[] keys = ["video", "audio", "game"];

        // The tabs along the left side.
        var tabs = DialogueCanvas.Rect("Tabs", panel, new Vector2(0, 1), new Vector2(ClassicFirstTabAt.X, -ClassicFirstTabAt.Y), new Vector2(ClassicTabSize.X, 3 * ClassicTabStep));
        tabs.GameObject.AddComponent<ToggleGroup>();
        var nav = tabs.GameObject.AddComponent<NavMenu>();
        screen.m_navMenu = nav;
        var tabToggles = new List<Toggle>();
        for (int i = 0; i < keys.Length; i++)
        {
            // Offsets run downwards from the top edge, so y is negative: 0, -60 and -120.
            var tab = DialogueCanvas.Rect(keys[i], tabs, new Vector2(0.5f, 1), new Vector2(0, -i * ClassicTabStep), ClassicTabSize);
            var (button, caption) = controls.CaptionedButton(tab.GameObject, "frontTab", "frontMenu");
            // CaptionedButton is called for its look and caption; its button gives way to a toggle
            // on the same object, which takes over the image as its target graphic.
            EngineObject.Destroy(button);
            var toggle = tab.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = tab.GameObject.GetComponent<Image>();
            controls.Style(toggle, skin.Button("frontTab"));
            var translated = caption.GameObject.AddComponent<RichTextTranslation>();
            translated.FileName = SettingsC.TranslationName;
            translated.KeyName = keys[i];
            translated.AutoUpdate = true;
            var item = tab.GameObject.AddComponent<NavMenuItem>();
            item.m_toggle = toggle;
            item.m_caption = caption;
            if (i == 0)
                nav.DefaultSelection = item;
            tabToggles.Add(toggle);
        }

        var sections = new GameObject[3];
        var rows = new SettingsRows[3];
        for (int i = 0; i < 3; i++)
        {
            // All three views get the same place and size, so they lie on top of one another.
            var (scroll, content) = SettingsRows.ScrollView(panel, ClassicSectionAt, ClassicSectionSize, skin.Color("frontText"));
            scroll.GameObject.Name = keys[i];
            sections[i] = scroll.GameObject;
            rows[i] = new SettingsRows(controls, content, SectionWidth);
        }
        screen.m_sections = sections;

        VideoRows<Toggle>(screen, rows[0]);

        var audio = rows[1];
        (screen.m_masterSlider, screen.m_masterValueText) = audio.Slider(audio.Row("master-volume"), 0, 100);
        (screen.m_musicSlider, screen.m_musicValueText) = audio.Slider(audio.Row("music-volume"), 0, 100);
        (screen.m_sfxSlider, screen.m_sfxValueText) = audio.Slider(audio.Row("sfx-volume"), 0, 100);
        (screen.m_ambienceSlider, screen.m_ambienceValueText) = audio.Slider(audio.Row("ambience-volume"), 0, 100);
        screen.m_musicOnPause = audio.Toggle<Toggle>(audio.Row("music-on-pause"));

        var game = rows[2];
        // Rows stack in the order of the calls, so moving a call moves its row on the screen and
        // in the keyboard order.
        LanguageRows(screen, game);
        screen.m_skipTypeDropdown = game.Dropdown(game.Row("skip-type"));
        screen.m_skipModeDropdown = game.Dropdown(game.Row("skip-mode"));
        screen.m_stopSkipToggle = game.Toggle<Toggle>(game.Row("skip-after-choices"));
        screen.m_autosaveToggle = game.Toggle<Toggle>(game.Row("autosave"));
        var speedRow = game.Row("text-speed");
        (screen.m_textSpeedSlider, screen.m_textSpeedValueText) = game.Slider(speedRow, 0, 250);
        screen.m_textSpeedValue = screen.m_textSpeedValueText.GameObject;
        // Hangs from the same parent and right edge as the value text, so the two overlap; the
        // screen is given both objects.
        var instant = DialogueCanvas.Rect("instant", screen.m_textSpeedValueText.Transform.Parent!, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(90, SettingsRows.RowHeight - 12));
        var instantLabel = controls.Label(instant.GameObject, "frontSmall", skin.Color("frontText"), HorizontalTextAlignment.Right);
        instantLabel.Label.WordWrap = false;
        var instantText = instant.GameObject.AddComponent<RichTextTranslation>();
        instantText.FileName = SettingsC.TranslationName;
        instantText.KeyName = "textspeed-instant";
        instantText.AutoUpdate = true;
        screen.m_textSpeedInsant = instant.GameObject;
        screen.m_autoreadToggle = game.Toggle<Toggle>(game.Row("autoread"));
        (screen.m_autoreadSpeedSlider, screen.m_autoreadSpeedText) = game.Slider(game.Row("autoread-delay"), 0.5f, 5f);
        // Slider() turns whole numbers on, which would lose the fractions of a range from 0.5 to
        // 5, so this has to follow that call.
        screen.m_autoreadSpeedSlider.WholeNumbers = false;
        screen.m_tipsToggle = game.Toggle<Toggle>(game.Row("show-tips"));

        foreach (var section in rows)
        {
            // A section scrolls by what its rows exceed the view: ten game rows of 52 make 520
            // against a height of 500, while five audio rows make only 260.
            section.Content.SizeDelta = section.Content.SizeDelta with { Y = section.Height };
            section.LinkVertically(null);
        }
        // Must follow LinkVertically, which replaces each control's whole navigation and would
        // wipe out the links to the tabs.
        LinkTabs(tabToggles, rows, screen.m_returnBtn!);
        HiddenNavBtn.AddNavigationEntry(root.Transform, tabs);
        root.SetActive(true);
        return root;
    }

    /// <summary>The tabs go down to each other and right into their section; the first control of a section goes left to the tabs.</summary>
    private static void LinkTabs(List<Toggle> tabs, SettingsRows[] sections, Button back)
    {
        // Needs a section for each tab with at least one control in it, or the index fails.
        for (int i = 0; i < tabs.Count; i++)
        {
            tabs[i].Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = i > 0 ? tabs[i - 1] : null,
                SelectOnDown = i + 1 < tabs.Count ? tabs[i + 1] : back,
                SelectOnRight = sections[i].Selectables[0],
            };
            // Every control but the sliders leads left, not just the first. In the audio section
            // only the music-on-pause toggle does, since left changes a slider's value.
            foreach (var selectable in sections[i].Selectables.Where(SettingsRows.MovesSideways))
            {
                // Changes the existing navigation instead of building a new one, which keeps the
                // up and down links.
                var navigation = selectable.Navigation;
                navigation.SelectOnLeft = tabs[i];
                selectable.Navigation = navigation;
            }
        }
        // Up leads to the game tab. The last control of a section has no link down, so the
        // keyboard reaches this button through the tabs.
        back.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnUp = tabs[^1] };
    }
}
