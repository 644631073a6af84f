using Rivor.Engine.Scenes;
using Rivor.Engine.Text;

namespace Rivor.Engine.UI.Theme;

/// <summary>
/// Makes controls in the look of one skin, one call each: the caller places the rect, the skin gives colours, font
/// sizes and the focus ring. The styling calls give an existing control the skin's look.
/// </summary>
public sealed class ThemedControls(ThemeSkin skin)
{
    public ThemeSkin Skin => skin;

    /// <summary>A text on <paramref name="go"/> at the font size <paramref name="font"/> of the skin, centred on its line, wrapping.</summary>
    public UIText Label(GameObject go, string font, Color color, HorizontalTextAlignment alignment = HorizontalTextAlignment.Center)
    {
        var label = go.AddComponent<UIText>();
        label.RaycastTarget = false;
        label.FontSize = skin.FontSize(font);
        label.Color = color;
        label.Label.HorizontalAlignment = alignment;
        label.Label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.Label.WordWrap = true;
        return label;
    }

    /// <summary>A flat panel of the skin's colour <paramref name="color"/> on <paramref name="go"/>.</summary>
    public Image Panel(GameObject go, string color)
    {
        var image = go.AddComponent<Image>();
        image.Color = skin.Color(color);
        return image;
    }

    /// <summary>A button on <paramref name="go"/> in the button look <paramref name="look"/>, tinting <paramref name="target"/> (a new plain background when none).</summary>
    public Button Button(GameObject go, string look, Graphic? target = null)
    {
        target ??= go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.TargetGraphic = target;
        Style(button, skin.Button(look));
        return button;
    }

    /// <summary>A button with a one-line caption over its whole rect, in the caption colour of its look.</summary>
    public (Button Button, UIText Caption) CaptionedButton(GameObject go, string look, string font)
    {
        var button = Button(go, look);
        var captionObject = new GameObject("caption", go.Transform);
        captionObject.AddComponent<RectTransform>().Stretch();
        var caption = Label(captionObject, font, skin.Button(look).Text);
        caption.Label.WordWrap = false;
        return (button, caption);
    }

    public void Style(Selectable control, ButtonLook look) => Style(control, look.Colors);

    public void Style(Toggle toggle)
    {
        Style(toggle, skin.Toggle.Colors);
        if (toggle.Graphic is { } check)
            check.Color = skin.Toggle.Check;
    }

    public void Style(Slider slider)
    {
        Style(slider, skin.Slider.Handle);
        if (slider.FillRect?.GameObject.GetComponent<Graphic>() is { } fill)
            fill.Color = skin.Slider.Fill;
        if (slider.GameObject.GetComponent<Graphic>() is { } track && !ReferenceEquals(track, slider.TargetGraphic))
            track.Color = skin.Slider.Track;
    }

    public void Style(Scrollbar scrollbar)
    {
        Style(scrollbar, skin.Scrollbar.Handle);
        if (scrollbar.GameObject.GetComponent<Graphic>() is { } track && !ReferenceEquals(track, scrollbar.TargetGraphic))
            track.Color = skin.Scrollbar.Track;
    }

    public void Style(Dropdown dropdown)
    {
        Style(dropdown, skin.Dropdown.Colors);
        dropdown.ListColor = skin.Dropdown.List;
        if (dropdown.CaptionText is { } caption)
            caption.Color = skin.Dropdown.Text;
    }

    private void Style(Selectable control, ColorBlock colors)
    {
        control.Colors = colors;
        control.FocusLook = skin.Focus;
    }
}
