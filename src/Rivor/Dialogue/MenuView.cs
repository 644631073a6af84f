using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>The in-game menu: a column of translated buttons over a dimmed game.</summary>
public sealed class MenuView : Component
{
    public const string Translation = "game/gamescene";
    public static readonly string[] Items = ["resume", "save", "load", "settings", "help", "to_mainmenu", "quit"];

    private readonly List<Button> m_buttons = new();

    public IReadOnlyList<Button> Buttons => m_buttons;

    public bool IsOpen => GameObject.ActiveSelf;

    public static MenuView Build(Transform parent, Action<string> chosen)
    {
        var canvas = DialogueCanvas.Create("Menu canvas", parent, DialogueCanvas.MenuSortOrder);
        var view = canvas.GameObject.AddComponent<MenuView>();
        var shade = new GameObject("shade", canvas.Transform);
        shade.AddComponent<RectTransform>().Stretch();
        shade.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.09f, 0.85f);
        var look = WindowLook.Classic;
        const float step = 66f;
        float top = (Items.Length - 1) * step / 2f;
        for (int i = 0; i < Items.Length; i++)
        {
            string item = Items[i];
            var rect = DialogueCanvas.Rect(item, canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, top - i * step), new Vector2(360, 54));
            var background = rect.GameObject.AddComponent<Image>();
            var button = rect.GameObject.AddComponent<Button>();
            button.TargetGraphic = background;
            button.Colors = look.ButtonColors;
            button.OnClick.AddListener(() => chosen(item));
            var caption = DialogueCanvas.Rect("caption", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 54)).GameObject.AddComponent<UIText>();
            caption.RaycastTarget = false;
            caption.Color = look.ButtonText;
            caption.FontSize = look.ButtonSize;
            caption.Label.HorizontalAlignment = HorizontalTextAlignment.Center;
            caption.Label.VerticalAlignment = VerticalTextAlignment.Middle;
            var translated = caption.GameObject.AddComponent<RichTextTranslation>();
            translated.FileName = Translation;
            translated.KeyName = item;
            translated.AutoUpdate = true;
            view.m_buttons.Add(button);
        }
        DialogueCanvas.LinkVertically(view.m_buttons);
        canvas.GameObject.SetActive(false);
        return view;
    }

    public void Show(bool state)
    {
        GameObject.SetActive(state);
        if (state)
            EventSystem.Current?.SetSelectedGameObject(m_buttons[0].GameObject);
    }
}
