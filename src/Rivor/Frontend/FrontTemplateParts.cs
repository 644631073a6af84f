using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor;

/// <summary>Small parts that the front end's screen builders make again and again.</summary>
public static class FrontTemplateParts
{
    /// <summary>A picture over the whole of <paramref name="parent"/> that takes no pointer input.</summary>
    public static Image Picture(RectTransform parent)
    {
        var go = new GameObject("picture", parent);
        go.AddComponent<RectTransform>().Stretch();
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A full-size dimming of what lies behind a screen, in the theme's shade colour.</summary>
    public static Image Shade(Transform parent, ThemeSkin skin)
    {
        var shade = new GameObject("shade", parent);
        shade.AddComponent<RectTransform>().Stretch();
        var image = shade.AddComponent<Image>();
        image.Color = skin.Color("frontShade");
        return image;
    }

    /// <summary>
    /// A "front" button over <paramref name="rect"/> in the look of its layout: flat in the modern one, a painted
    /// plate <paramref name="plateHeight"/> pixels high in the classic one.
    /// </summary>
    public static Button LayoutButton(ThemedControls controls, RectTransform rect, GUIType guiType, int plateHeight)
    {
        var picture = Picture(rect);
        if (guiType == GUIType.modern)
            picture.Color = Color.White;
        else
            PanelPainter.Paint(controls.Skin.Panel("frontButton"), plateHeight, Color.White).ApplyTo(picture);
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        return controls.Button(rect.GameObject, "front", picture);
    }

    /// <summary>Keeps <paramref name="label"/> showing the text <paramref name="key"/> of translation <paramref name="file"/> in the current language.</summary>
    public static void Translate(UIText label, string file, string key)
    {
        var translated = label.GameObject.AddComponent<RichTextTranslation>();
        translated.FileName = file;
        translated.AutoUpdate = true;
        translated.KeyName = key;
    }
}
