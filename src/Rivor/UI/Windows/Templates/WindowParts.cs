using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>The pieces the window templates are made of, in one look: panels, labels and buttons placed on a 1280x720 canvas.</summary>
internal sealed class WindowParts
{
    public const string CaptionsTranslation = NotificationManager.TranslationAsset;

    public WindowParts(WindowLook look) => Look = look;

    public WindowLook Look { get; }

    /// <summary>An inactive window root filling its parent, with a bordered panel of <paramref name="size"/> at its centre.</summary>
    public (GameObject Root, Transform Panel) Window(string name, Transform? parent, Vector2 size)
    {
        var root = new GameObject(name, parent);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        var border = Rect("border", root.Transform, Vector2.Zero, size + new Vector2(Look.BorderWidth * 2));
        border.AddComponent<Image>().Color = Look.Border;
        var panel = Rect("panel", root.Transform, Vector2.Zero, size);
        panel.AddComponent<Image>().Color = Look.Panel;
        return (root, panel.Transform);
    }

    /// <summary>A rect centred at <paramref name="centre"/> (from its parent's centre) with <paramref name="size"/>.</summary>
    public static GameObject Rect(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        return go;
    }

    public UIText Title(Transform panel, Vector2 centre, Vector2 size) =>
        Label("title", panel, centre, size, Look.TitleSize, Look.TitleText, HorizontalTextAlignment.Center);

    public UIText Body(Transform panel, Vector2 centre, Vector2 size) =>
        Label("description", panel, centre, size, Look.BodySize, Look.BodyText, HorizontalTextAlignment.Center);

    public static UIText Label(string name, Transform parent, Vector2 centre, Vector2 size, float fontSize, Engine.Color color,
        HorizontalTextAlignment alignment)
    {
        var label = Rect(name, parent, centre, size).AddComponent<UIText>();
        label.RaycastTarget = false;
        label.Color = color;
        label.Label.HorizontalAlignment = alignment;
        label.Label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.Label.WordWrap = true;
        label.FontSize = fontSize;
        return label;
    }

    /// <summary>A button whose background takes the look's state colours; its caption is the label returned.</summary>
    public (Button Button, UIText Caption) Button(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = Rect(name, parent, centre, size);
        var background = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = Look.ButtonColors;
        button.FocusLook = Look.Focus;
        var caption = Label("caption", go.Transform, Vector2.Zero, size, Look.ButtonSize, Look.ButtonText, HorizontalTextAlignment.Center);
        caption.Label.WordWrap = false;
        ((RectTransform)caption.Transform).Stretch();
        return (button, caption);
    }

    /// <summary>A button whose caption is a key of the windows' translation and follows language changes.</summary>
    public Button TranslatedButton(string name, Transform parent, Vector2 centre, Vector2 size, string key, string translation = CaptionsTranslation)
    {
        var (button, caption) = Button(name, parent, centre, size);
        var translated = caption.GameObject.AddComponent<RichTextTranslation>();
        translated.FileName = translation;
        translated.KeyName = key;
        translated.AutoUpdate = true;
        return button;
    }
}
