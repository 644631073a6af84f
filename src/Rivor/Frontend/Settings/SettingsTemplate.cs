using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor;

/// <summary>Builds the settings screen in either layout, as a sub-screen of the main menu.</summary>
public static partial class SettingsTemplate
{
    public const string ModernAddress = "gui/settings/settings_modern.template";
    public const string ClassicAddress = "gui/settings/settings_classic.template";

    /// <summary>
    /// The modern layout's three columns side by side, each this wide and this far from the next; the middle one
    /// centred this far from the panel's middle, each as large as this, with rows this wide.
    /// </summary>
    public const float ModernColumnWidth = 380f, ModernColumnGap = 20f, ModernRowWidth = ModernColumnWidth - SettingsRows.ScrollbarWidth - 10;

    public static readonly Vector2 ModernColumnAt = new(0, -30), ModernColumnSize = new(ModernColumnWidth, ColumnHeight - 60);

    /// <summary>A modern column's header above it: its top edge down from the panel's, and its height.</summary>
    public const float ModernHeaderDown = 100f, ModernHeaderHeight = 40f;

    /// <summary>The screen's title: its top edge down from the panel's, centred across, and its size.</summary>
    public const float TitleDown = 40f;

    public static readonly Vector2 TitleSize = new(800, 60);
    private const float ColumnHeight = 500f;

    public static void Register()
    {
        FrontendTemplates.RegisterOnce(ModernAddress, BuildModern);
        FrontendTemplates.RegisterOnce(ClassicAddress, BuildClassic);
    }

#pragma warning disable CA2255 // The menu's sub-screen list names these templates: they must exist before the menu loads.
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    /// <summary>The screen's object with its panel, title and return button; the layout adds its rows.</summary>
    private static (GameObject Root, RectTransform Panel, ThemedControls Controls) Frame<T>(Transform? parent, GUIType guiType, out T screen)
        where T : SettingsC, new()
    {
        var (root, panel, controls, back) = FrontScreenFrame.Build(parent, "Settings", GameTheme.Skin(guiType), SettingsC.TranslationName, out screen);
        var skin = controls.Skin;
        var title = DialogueCanvas.Rect("title", panel, new Vector2(0.5f, 1), new Vector2(0, -TitleDown), TitleSize);
        screen.TitleLabel = SettingsRows.Caption(controls, title, "settings-title", "frontTitle", skin.Color("frontTitle"), HorizontalTextAlignment.Center);
        screen.m_returnBtn = back;
        return (root, panel, controls);
    }

    private static GameObject BuildModern(Transform? parent)
    {
        var (root, panel, controls) = Frame<SettingsC_modern>(parent, GUIType.modern, out var screen);
        var skin = controls.Skin;
        var columns = new SettingsRows[3];
        string[] keys = ["video", "audio", "game"];
        for (int i = 0; i < 3; i++)
        {
            float across = (i - 1) * (ModernColumnWidth + ModernColumnGap);
            var header = DialogueCanvas.Rect(keys[i] + "Header", panel, new Vector2(0.5f, 1), new Vector2(across, -ModernHeaderDown), new Vector2(ModernColumnWidth, ModernHeaderHeight));
            SettingsRows.Caption(controls, header, keys[i], "frontMenu", skin.Color("frontTitle"), HorizontalTextAlignment.Center);
            var (_, content) = SettingsRows.ScrollView(panel, ModernColumnAt + new Vector2(across, 0), ModernColumnSize, skin.Color("frontText"));
            columns[i] = new SettingsRows(controls, content, ModernRowWidth);
        }

        VideoRows<ModernGUI_toggle>(screen, columns[0]);

        var audio = columns[1];
        screen.m_masterSlider = CaptionedSlider(audio, "master-volume", 0, 100, "volume-min", "volume-max");
        screen.m_musicSlider = CaptionedSlider(audio, "music-volume", 0, 100, "volume-min", "volume-max");
        screen.m_sfxSlider = CaptionedSlider(audio, "sfx-volume", 0, 100, "volume-min", "volume-max");
        screen.m_ambienceSlider = CaptionedSlider(audio, "ambience-volume", 0, 100, "volume-min", "volume-max");
        screen.m_musicOnPause = audio.Toggle<ModernGUI_toggle>(audio.Row("music-on-pause"));

        var game = columns[2];
        LanguageRows(screen, game);
        screen.m_skipTypeToggle = game.Toggle<ModernGUI_toggle>(game.Row("skip-all-text"));
        screen.m_skipModeDropdown = game.Dropdown(game.Row("skip-mode"));
        screen.m_stopSkipToggle = game.Toggle<ModernGUI_toggle>(game.Row("skip-after-choices"));
        screen.m_autosaveToggle = game.Toggle<ModernGUI_toggle>(game.Row("autosave"));
        screen.m_textSpeedSlider = CaptionedSlider(game, "text-speed", 0, 250, "textspeed-instant", "textspeed-slowest");
        screen.m_autoreadToggle = game.Toggle<ModernGUI_toggle>(game.Row("autoread"));
        screen.m_autoreadSpeedSlider = CaptionedSlider(game, "autoread-delay", 0.5f, 5f, null, null);
        screen.m_autoreadSpeedSlider.WholeNumbers = false;
        screen.m_achievementsToggle = game.Toggle<ModernGUI_toggle>(game.Row("show-achievements"));
        screen.m_tipsToggle = game.Toggle<ModernGUI_toggle>(game.Row("show-tips"));

        FinishColumns(columns, screen.m_returnBtn!);
        HiddenNavBtn.AddNavigationEntry(root.Transform, columns[0].Content);
        root.SetActive(true);
        return root;
    }

    /// <summary>The video rows both layouts share, in their order; the layout gives its toggles' kind.</summary>
    private static void VideoRows<TToggle>(SettingsC screen, SettingsRows video) where TToggle : Toggle, new()
    {
        screen.m_displayModeDropdown = video.Dropdown(Holder(video.Row("display-mode"), out screen.m_displayModeHolder));
        screen.m_resolutionDropdown = ResolutionRow(video, out screen.m_resolutionHolder);
        screen.m_refreshRateDropdown = video.Dropdown(Holder(video.Row("refresh-rate"), out screen.m_refreshRateHolder));
        screen.m_runInBgToggle = video.Toggle<TToggle>(Holder(video.Row("run-in-background"), out screen.m_runInBgHolder));
        screen.m_aspectModeDropdown = video.Dropdown(video.Row("aspect-ratio"));
        screen.m_guiTypeDropdown = video.Dropdown(video.Row("gui-type"));
        screen.m_vhsOnSkipToggle = video.Toggle<TToggle>(video.Row("vhs-on-skip"));
        screen.m_gameAppearanceDropdown = video.Dropdown(video.Row("game-appearance"));
        screen.m_charsAnimationToggle = video.Toggle<TToggle>(video.Row("anim-characters"));
        screen.m_bgAnimatonToggle = video.Toggle<TToggle>(video.Row("anim-backgrounds"));
    }

    /// <summary>The language and text-size rows that open both layouts' game section.</summary>
    private static void LanguageRows(SettingsC screen, SettingsRows game)
    {
        screen.m_langsDropdown = game.Dropdown(game.Row("language"));
        screen.m_fontsDropdown = game.Dropdown(game.Row("font-size"));
    }

    /// <summary>The resolution row: its open list marks the window's size with each entry's arrow.</summary>
    private static ResolutionDropdown ResolutionRow(SettingsRows rows, out GameObject? holder)
    {
        var dropdown = rows.Dropdown<ResolutionDropdown>(Holder(rows.Row("resolution"), out holder));
        dropdown.ArrowColor = rows.Skin.Dropdown.Text;
        return dropdown;
    }

    private static RectTransform Holder(RectTransform row, out GameObject? holder)
    {
        holder = row.GameObject;
        return row;
    }

    /// <summary>Sets each column's scroll height and links the columns for the keyboard: down the column, across to the next.</summary>
    private static void FinishColumns(SettingsRows[] columns, Button back)
    {
        foreach (var column in columns)
            column.Content.SizeDelta = column.Content.SizeDelta with { Y = column.Height };
        for (int i = 0; i < columns.Length; i++)
        {
            columns[i].LinkVertically();
            var list = columns[i].Selectables;
            foreach (var selectable in list.Where(SettingsRows.MovesSideways))
            {
                var navigation = selectable.Navigation;
                navigation.SelectOnLeft = i > 0 ? columns[i - 1].Selectables[0] : null;
                navigation.SelectOnRight = i + 1 < columns.Length ? columns[i + 1].Selectables[0] : null;
                selectable.Navigation = navigation;
            }
            var last = list[^1];
            var lastNavigation = last.Navigation;
            lastNavigation.SelectOnDown = back;
            last.Navigation = lastNavigation;
        }
        back.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnUp = columns[0].Selectables[^1], SelectOnRight = columns[1].Selectables[0] };
    }

    /// <summary>A slider with its value beside it and, at its two ends, the captions of <paramref name="minKey"/> and <paramref name="maxKey"/>.</summary>
    private static Slider CaptionedSlider(SettingsRows rows, string key, float min, float max, string? minKey, string? maxKey)
    {
        var (slider, value) = rows.Slider(rows.Row(key), min, max);
        var captions = slider.GameObject.AddComponent<SliderValueAndCaptionTextController>();
        captions.m_valueText = value;
        captions.m_valueIdleColor = rows.Skin.Color("frontMuted");
        captions.m_valueActiveColor = rows.Skin.Color("frontText");
        captions.m_minValueText = EndCaption(rows, slider, value, minKey, "min");
        captions.m_maxValueText = EndCaption(rows, slider, value, maxKey, "max");
        return slider;
    }

    /// <summary>The caption shown in place of the value at one end of a slider.</summary>
    private static UIText EndCaption(SettingsRows rows, Slider slider, UIText value, string? key, string name)
    {
        var rect = DialogueCanvas.Rect(name, value.Transform.Parent!, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(64, SettingsRows.RowHeight - 12));
        var label = new ThemedControls(rows.Skin).Label(rect.GameObject, "frontSmall", rows.Skin.Color("frontText"), HorizontalTextAlignment.Right);
        label.Label.WordWrap = false;
        if (key is not null)
        {
            var translated = rect.GameObject.AddComponent<RichTextTranslation>();
            translated.FileName = SettingsC.TranslationName;
            translated.KeyName = key;
            translated.AutoUpdate = true;
        }
        rect.GameObject.AddComponent<SliderEndCaption>().Bind(slider, name == "min");
        return label;
    }
}
