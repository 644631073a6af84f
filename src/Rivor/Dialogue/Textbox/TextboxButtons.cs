using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;

namespace Rivor.Game;

/// <summary>The row of small buttons in the corner of the text box: skip, backlog, menu and hide.</summary>
public sealed class TextboxButtons : Component
{
    public const string Translation = "game/gamescene";
    public static readonly string[] Items = ["btn_skip", "btn_log", "btn_menu", "btn_hide"];
    private const float Width = 78f, Height = 26f, Gap = 6f;

    private readonly List<Button> m_buttons = new();
    private readonly List<UIText> m_captions = new();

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
        }
        return view;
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
