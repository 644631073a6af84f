using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>The choice prompt: a column of buttons at the centre of the screen, above the text box.</summary>
public sealed class ChoicesView : Component
{
    public const float ButtonWidth = 640f;
    public const float ButtonHeight = 60f;
    public const float Step = 76f;

    private readonly List<Button> m_buttons = new();
    private RectTransform m_column = null!;

    public CanvasGroup Group { get; private set; } = null!;

    public IReadOnlyList<Button> Buttons => m_buttons;

    public static ChoicesView Build(Transform parent)
    {
        var canvas = DialogueCanvas.Create("Choices canvas", parent, DialogueCanvas.ChoicesSortOrder);
        var view = canvas.GameObject.AddComponent<ChoicesView>();
        view.Group = canvas.GameObject.AddComponent<CanvasGroup>();
        view.m_column = DialogueCanvas.Rect("options", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(ButtonWidth, 10));
        canvas.GameObject.SetActive(false);
        return view;
    }

    /// <summary>Shows one button per caption; <paramref name="chosen"/> gets the index of the pressed one.</summary>
    public void Show(IReadOnlyList<string> captions, DialogueLook look, Action<int> chosen)
    {
        Clear();
        float top = (captions.Count - 1) * Step / 2f;
        for (int i = 0; i < captions.Count; i++)
        {
            int index = i;
            var button = AddButton(captions[i], new Vector2(0, top - i * Step), look);
            button.OnClick.AddListener(() => chosen(index));
            m_buttons.Add(button);
        }
        for (int i = 0; i < m_buttons.Count; i++)
        {
            m_buttons[i].Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = m_buttons[(i + m_buttons.Count - 1) % m_buttons.Count],
                SelectOnDown = m_buttons[(i + 1) % m_buttons.Count],
            };
        }
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        Clear();
    }

    private void Clear()
    {
        foreach (var button in m_buttons)
            Destroy(button.GameObject);
        m_buttons.Clear();
    }

    private Button AddButton(string caption, Vector2 position, DialogueLook look)
    {
        var size = new Vector2(ButtonWidth, ButtonHeight);
        var rect = DialogueCanvas.Rect("option", m_column, new Vector2(0.5f, 0.5f), position, size);
        var border = DialogueCanvas.Rect("border", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, size + new Vector2(6));
        border.GameObject.AddComponent<Image>().Color = look.Border;
        border.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var background = DialogueCanvas.Rect("background", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, size).GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = ColorBlock.DefaultColorBlock with
        {
            NormalColor = look.Choice,
            HighlightedColor = Color.Lerp(look.Choice, look.NameTag, 0.25f),
            SelectedColor = Color.Lerp(look.Choice, look.NameTag, 0.35f),
            PressedColor = Color.Lerp(look.Choice, look.NameTag, 0.55f),
        };
        var labelObject = new GameObject("caption", rect);
        labelObject.AddComponent<RectTransform>().Stretch();
        var label = labelObject.AddComponent<UIText>();
        label.RaycastTarget = false;
        label.Color = look.ChoiceText;
        label.FontSize = 24;
        label.Label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.Label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.Text = caption;
        return button;
    }
}
