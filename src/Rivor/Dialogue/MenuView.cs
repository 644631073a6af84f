using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>The in-game menu: a column of translated buttons over a dimmed game.</summary>
public sealed class MenuView : Component
{
    public const string Translation = "game/gamescene";
    public static readonly string[] Items = ["resume", "save", "load", "settings", "help", "to_mainmenu", "quit"];

    private readonly List<Button> m_buttons = new();
    private readonly List<UIText> m_captions = new();
    private Image m_shade = null!;

    public IReadOnlyList<Button> Buttons => m_buttons;

    public bool IsOpen => GameObject.ActiveSelf;

    public static MenuView Build(Transform parent, Action<string> chosen)
    {
        var canvas = DialogueCanvas.Create("Menu canvas", parent, DialogueCanvas.MenuSortOrder);
        var view = canvas.GameObject.AddComponent<MenuView>();
        var shade = new GameObject("shade", canvas.Transform);
        shade.AddComponent<RectTransform>().Stretch();
        view.m_shade = shade.AddComponent<Image>();
        const float step = 66f;
        float top = (Items.Length - 1) * step / 2f;
        for (int i = 0; i < Items.Length; i++)
        {
            string item = Items[i];
            var rect = DialogueCanvas.Rect(item, canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, top - i * step), new Vector2(360, 54));
            var background = rect.GameObject.AddComponent<Image>();
            var button = rect.GameObject.AddComponent<Button>();
            button.TargetGraphic = background;
            button.OnClick.AddListener(() => chosen(item));
            var caption = DialogueCanvas.Rect("caption", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 54)).GameObject.AddComponent<UIText>();
            caption.RaycastTarget = false;
            caption.FontSize = WindowLook.Classic.ButtonSize;
            caption.Label.HorizontalAlignment = HorizontalTextAlignment.Center;
            caption.Label.VerticalAlignment = VerticalTextAlignment.Middle;
            var translated = caption.GameObject.AddComponent<RichTextTranslation>();
            translated.FileName = Translation;
            translated.KeyName = item;
            translated.AutoUpdate = true;
            view.m_buttons.Add(button);
            view.m_captions.Add(caption);
        }
        DialogueCanvas.LinkVertically(view.m_buttons);
        view.SetDayTime(DayTime.day);
        canvas.GameObject.SetActive(false);
        return view;
    }

    public Color ShadeColor => m_shade.Color;

    /// <summary>The menu's look at a time of day: buttons in the colours of the day's text box over a tinted shade.</summary>
    public MenuView SetDayTime(DayTime time)
    {
        var look = DialogueLook.For(time);
        m_shade.Color = Color.Lerp(new Color(0.05f, 0.05f, 0.09f, 0.85f), look.Border with { A = 0.85f }, 0.2f);
        foreach (var button in m_buttons)
            button.Colors = ButtonColors(look);
        foreach (var caption in m_captions)
            caption.Color = look.ChoiceText;
        return this;
    }

    /// <summary>Shows whether an item can be chosen now.</summary>
    public void SetAvailable(string item, bool available)
    {
        int index = Array.IndexOf(Items, item);
        if (index >= 0)
            m_buttons[index].Interactable = available;
    }

    /// <summary>The colours of a dialogue button in a look: the paper of the box, darkened toward the name tag when selected.</summary>
    public static ColorBlock ButtonColors(DialogueLook look) => ColorBlock.DefaultColorBlock with
    {
        NormalColor = look.Choice,
        HighlightedColor = Color.Lerp(look.Choice, look.NameTag, 0.25f),
        SelectedColor = Color.Lerp(look.Choice, look.NameTag, 0.35f),
        PressedColor = Color.Lerp(look.Choice, look.NameTag, 0.55f),
        DisabledColor = look.Choice with { A = 0.4f },
    };

    public void Show(bool state)
    {
        GameObject.SetActive(state);
        if (state)
            EventSystem.Current?.SetSelectedGameObject(m_buttons[0].GameObject);
    }
}
