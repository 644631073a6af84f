/*
 * Builds the menu once, hidden, and afterwards only restyles, enables and shows it. Items drives
 * everything: each entry is the button's object name, its translation key and the word handed to
 * the chosen callback, and its position is the index into m_buttons. Build fills the fields and
 * lists first and then calls SetDayTime, which depends on them and can be called again whenever
 * the time of day changes. Sizes come from the day skin used in Build and are not recomputed.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>The in-game menu: a framed panel with its title and a column of translated buttons, over a dimmed game.</summary>
public sealed class MenuView : Component
{
    public const string Translation = "game/gamescene";
    public const string TitleKey = "menu_title";
    /// <summary>
    /// The order is the order on screen, and the first entry gets the focus when the menu opens. A
    /// new entry also needs a translation under the same key and a case where the callback handles
    /// it.
    /// </summary>
    public static readonly string[] Items = ["resume", "save", "load", "settings", "help", "to_mainmenu", "quit"];

    private readonly List<Button> m_buttons = new();
    private readonly List<UIText> m_captions = new();
    private readonly List<Image> m_buttonPictures = new();
    private Image m_shade = null!;
    private Image m_panel = null!;

    public IReadOnlyList<Button> Buttons => m_buttons;

    public bool IsOpen => GameObject.ActiveSelf;

    public UIText Title { get; private set; } = null!;

    public static MenuView Build(Transform parent, Action<string> chosen)
    {
        var canvas = DialogueCanvas.Create("Menu canvas", parent, DialogueCanvas.MenuSortOrder);
        var view = canvas.GameObject.AddComponent<MenuView>();
        var controls = new ThemedControls(GameTheme.Skin(DayTime.day, GUIType.classic));
        var skin = controls.Skin;
        var shade = new GameObject("shade", canvas.Transform);
        shade.AddComponent<RectTransform>().Stretch();
        view.m_shade = shade.AddComponent<Image>();

        float width = skin.Space("menuButtonWidth"), height = skin.Space("menuButtonHeight");
        float step = skin.Space("menuStep"), padding = skin.Space("menuPadding");
        float titleHeight = skin.FontSize("menuTitle") * 2f;
        // The last button adds its height instead of a step: seven items with a step of 60 and a
        // height of 50 take 6 * 60 + 50 = 410.
        float columnHeight = (Items.Length - 1) * step + height;
        var panelSize = new Vector2(width + 2 * padding, columnHeight + titleHeight + 2 * padding);
        // The column stays centred on the screen; the panel reaches above it for the title.
        var panel = DialogueCanvas.Rect("panel", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, titleHeight / 2f), panelSize);
        view.m_panel = Picture(panel);
        view.Title = controls.Label(DialogueCanvas.Rect("title", panel, new Vector2(0.5f, 1f), new Vector2(0, -padding), new Vector2(width, titleHeight)).GameObject,
            "menuTitle", skin.Color("noteTitle"));
        Translate(view.Title, TitleKey);

        // Centre of the first button, measured from the panel's centre. Taking off half the title
        // height undoes the panel's upward shift: with a step of 60 and a title of 80, top is 140
        // in a panel raised by 40, so the column runs from 180 to -180 about the screen's centre.
        float top = (Items.Length - 1) * step / 2f - titleHeight / 2f;
        for (int i = 0; i < Items.Length; i++)
        {
            // Declared inside the loop so that each click handler keeps its own item; capturing i
            // would leave them all with its final value.
            string item = Items[i];
            var rect = DialogueCanvas.Rect(item, panel, new Vector2(0.5f, 0.5f), new Vector2(0, top - i * step), new Vector2(width, height));
            var picture = Picture(rect);
            // The visible picture ignores the pointer, so this transparent image is what receives
            // it for the button.
            var hit = rect.GameObject.AddComponent<Image>();
            hit.Color = Color.Clear;
            var button = controls.Button(rect.GameObject, "menu", picture);
            button.OnClick.AddListener(() => chosen(item));
            rect.GameObject.AddComponent<PointerMoveSelects>();
            var caption = controls.Label(DialogueCanvas.Rect("caption", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height)).GameObject,
                "menu", skin.Button("menu").Text);
            Translate(caption, item);
            view.m_buttons.Add(button);
            view.m_captions.Add(caption);
            view.m_buttonPictures.Add(picture);
        }
        // Needs the finished list, since it links the buttons to one another.
        DialogueCanvas.LinkVertically(view.m_buttons);
        view.SetDayTime(DayTime.day);
        canvas.GameObject.SetActive(false);
        return view;
    }

    public Color ShadeColor => m_shade.Color;

    /// <summary>The menu's look at a time of day: the text box's paper and the theme's menu buttons over a tinted shade.</summary>
    public MenuView SetDayTime(DayTime time)
    {
        var look = DialogueLook.For(time);
        var skin = look.Skin;
        m_shade.Color = skin.Color("menuShade");
        look.Panel.ApplyTo(m_panel);
        Title.Color = skin.Color("noteTitle");
        var controls = new ThemedControls(skin);
        // Restyles the existing buttons in place, so their listeners and availability set
        // elsewhere need no new setup.
        foreach (var button in m_buttons)
            controls.Style(button, skin.Button("menu"));
        foreach (var picture in m_buttonPictures)
            look.ChoiceArt.ApplyTo(picture);
        foreach (var caption in m_captions)
            caption.Color = skin.Button("menu").Text;
        return this;
    }

    /// <summary>A picture over the whole of <paramref name="parent"/> that lets the pointer through.</summary>
    private static Image Picture(RectTransform parent)
    {
        var go = new GameObject("picture", parent);
        go.AddComponent<RectTransform>().Stretch();
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    private static void Translate(UIText label, string key)
    {
        var translated = label.GameObject.AddComponent<RichTextTranslation>();
        translated.FileName = Translation;
        translated.KeyName = key;
        // Keeps the text following the translation, so the view has no language handling of its
        // own.
        translated.AutoUpdate = true;
    }

    /// <summary>Shows whether an item can be chosen now.</summary>
    public void SetAvailable(string item, bool available)
    {
        // A name that is not in Items gives -1 and is ignored.
        int index = Array.IndexOf(Items, item);
        if (index >= 0)
            m_buttons[index].Interactable = available;
    }

    public void Show(bool state)
    {
        GameObject.SetActive(state);
        // Selects the first button, "resume", on each opening, so keyboard navigation has a
        // starting point. The canvas is activated before this, and without a current event system
        // the step is skipped.
        if (state)
            EventSystem.Current?.SetSelectedGameObject(m_buttons[0].GameObject);
    }
}
