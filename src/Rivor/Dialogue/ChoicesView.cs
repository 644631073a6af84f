using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;

namespace Rivor.Game;

/// <summary>The choice prompt: a column of buttons at the centre of the screen, above the text box.</summary>
public sealed class ChoicesView : Component
{
    public const float ButtonWidth = 640f;
    public const float ButtonHeight = DialogueLook.ChoiceHeight;
    public const float Step = 76f;

    /// <summary>How far above the screen's middle the options' column is centred.</summary>
    public const float ColumnY = 70f;

    private readonly List<Button> m_buttons = new();
    private readonly List<UIText> m_captions = new();
    private RectTransform m_column = null!;

    public CanvasGroup Group { get; private set; } = null!;

    public IReadOnlyList<Button> Buttons => m_buttons;

    public IReadOnlyList<UIText> Captions => m_captions;

    public static ChoicesView Build(Transform parent)
    {
        var canvas = DialogueCanvas.Create("Choices canvas", parent, DialogueCanvas.ChoicesSortOrder);
        var view = canvas.GameObject.AddComponent<ChoicesView>();
        view.Group = canvas.GameObject.AddComponent<CanvasGroup>();
        view.m_column = DialogueCanvas.Rect("options", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, ColumnY), new Vector2(ButtonWidth, 10));
        AddNavigationEntry(canvas.Transform, view.m_column);
        canvas.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// An arrow key or the pad while no option is selected (a click beside the options clears the selection) selects
    /// the first usable option.
    /// </summary>
    private static void AddNavigationEntry(Transform canvas, Transform options) => HiddenNavBtn.AddNavigationEntry(canvas, options);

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
        DialogueCanvas.LinkVertically(m_buttons);
        GameObject.SetActive(true);
    }

    /// <summary>Puts new captions on the shown buttons, in their order.</summary>
    public void SetCaptions(IReadOnlyList<string> captions)
    {
        for (int i = 0; i < m_captions.Count && i < captions.Count; i++)
            m_captions[i].Text = captions[i];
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
        m_captions.Clear();
    }

    private Button AddButton(string caption, Vector2 position, DialogueLook look)
    {
        var rect = DialogueCanvas.Rect("option", m_column, new Vector2(0.5f, 0.5f), position, new Vector2(ButtonWidth, ButtonHeight));
        var background = new GameObject("background", rect).AddComponent<RectTransform>();
        background.Stretch();
        var picture = background.GameObject.AddComponent<Image>();
        look.ChoiceArt.ApplyTo(picture);
        // The pointer hits the button's own rect, not the shadow around it.
        picture.RaycastTarget = false;
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = new Engine.Color(1, 1, 1, 0);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = picture;
        new ThemedControls(look.Skin).Style(button, look.Skin.Button("choice"));
        var label = DialogueTextbox.Label("caption", rect, look.Skin.FontSize("choice"), HorizontalTextAlignment.Center);
        label.Color = look.ChoiceText;
        label.Label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.Text = caption;
        m_captions.Add(label);
        return button;
    }
}
