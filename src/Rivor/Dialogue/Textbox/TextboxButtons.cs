using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;

namespace Rivor.Game;

/// <summary>
/// The row of small buttons in the corner of the text box: skip, backlog, menu and hide. Each button is as wide as its
/// caption in the current language and the theme's padding, with the theme's gap between them, the row ending at the
/// same place whatever the language.
/// </summary>
public sealed class TextboxButtons : Component
{
    public const string Translation = "game/gamescene";
    public static readonly string[] Items = ["btn_skip", "btn_log", "btn_menu", "btn_hide"];
    private const float Width = 78f, Height = 26f, Gap = 6f, MinWidth = 48f;

    private readonly List<Button> m_buttons = new();
    private readonly List<UIText> m_captions = new();
    private readonly List<string?> m_laidOut = new();

    public IReadOnlyList<Button> All => m_buttons;

    public static TextboxButtons Build(Transform parent, Func<TextboxCallbacks> callbacks)
    {
        float rowWidth = Items.Length * Width + (Items.Length - 1) * Gap;
        var row = DialogueCanvas.Rect("box buttons", parent, new Vector2(1f, 0f), new Vector2(-(1280f - DialogueTextbox.BoxWidth) / 2f - 70f, 22f), new Vector2(rowWidth, Height));
        var view = row.GameObject.AddComponent<TextboxButtons>();
        for (int i = 0; i < Items.Length; i++)
        {
            string item = Items[i];
            var rect = DialogueCanvas.Rect(item, row, new Vector2(0f, 0.5f), new Vector2(i * (Width + Gap), 0), new Vector2(Width, Height));
            var hit = rect.GameObject.AddComponent<Image>();
            hit.Color = new Engine.Color(1, 1, 1, 0);
            var button = rect.GameObject.AddComponent<Button>();
            button.TargetGraphic = hit;
            // Pointer buttons: the keyboard and gamepad have their own keys for these.
            button.Navigation = new Navigation { Mode = NavigationMode.None };
            button.OnClick.AddListener(() => Press(callbacks(), item));
            var caption = DialogueTextbox.Label(item, rect, DialogueLook.Day.Skin.FontSize("boxButton"), HorizontalTextAlignment.Center);
            caption.Label.VerticalAlignment = VerticalTextAlignment.Middle;
            caption.Label.WordWrap = false;
            var translated = caption.GameObject.AddComponent<RichTextTranslation>();
            translated.FileName = Translation;
            translated.KeyName = item;
            translated.AutoUpdate = true;
            view.m_buttons.Add(button);
            view.m_captions.Add(caption);
            view.m_laidOut.Add(null);
        }
        return view;
    }

    /// <summary>The gap between two buttons' captions and the room on either side of a caption, from the theme.</summary>
    private static (float Gap, float Padding) Spacing()
    {
        var skin = DialogueLook.Day.Skin;
        return (skin.Spacing.GetValueOrDefault("boxButtonGap", Gap), skin.Spacing.GetValueOrDefault("boxButtonPadding", 0f));
    }

    // Captions change with the language (and arrive after the row is built): the row is laid out again when they do.
    protected override void LateUpdate()
    {
        bool changed = false;
        for (int i = 0; i < m_captions.Count; i++)
            changed |= m_laidOut[i] != m_captions[i].Text;
        if (changed)
            LayOut();
    }

    /// <summary>Sizes each button to its caption and places them from the row's right end leftwards.</summary>
    public void LayOut()
    {
        var (gap, padding) = Spacing();
        float right = ((RectTransform)Transform).SizeDelta.X;
        for (int i = m_buttons.Count - 1; i >= 0; i--)
        {
            var caption = m_captions[i];
            m_laidOut[i] = caption.Text;
            float width = Math.Max(MinWidth, MathF.Ceiling(caption.PreferredWidth) + 2 * padding);
            var rect = (RectTransform)m_buttons[i].Transform;
            rect.SizeDelta = new Vector2(width, Height);
            rect.AnchoredPosition = new Vector2(right - width, 0);
            right -= width + gap;
        }
    }

    public void ApplyLook(DialogueLook look)
    {
        foreach (var caption in m_captions)
            caption.Color = look.ButtonText;
        var controls = new ThemedControls(look.Skin);
        foreach (var button in m_buttons)
            controls.Style(button, look.Skin.Button("box"));
    }

    private static void Press(TextboxCallbacks callbacks, string item)
    {
        var action = item switch
        {
            "btn_skip" => callbacks.SkipBtn,
            "btn_log" => callbacks.LogBtn,
            "btn_menu" => callbacks.MenuBtn,
            _ => callbacks.HideBtn,
        };
        action?.Invoke();
    }
}
