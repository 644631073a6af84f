using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Rendering;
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

    /// <summary>
    /// An area over the whole of <paramref name="pages"/> that takes swipes on touch screens; it has no picture of its
    /// own, so the items beneath keep their taps. It starts off: the screen switches it on where there is no mouse.
    /// </summary>
    public static SwipeDetectorUI PageSwipes(RectTransform pages)
    {
        var area = new GameObject("PageSwipes", pages).AddComponent<RectTransform>();
        area.Stretch();
        var swipes = area.GameObject.AddComponent<SwipeDetectorUI>();
        // The items take the pointer-down of a swipe that starts on them.
        swipes.m_ignorePointer = true;
        area.GameObject.SetActive(false);
        return swipes;
    }

    /// <summary>
    /// A round button of a page bar with <paramref name="icon"/> on it. The disc is the button's own picture, so that
    /// the pointer finds it: the icon above it takes no pointer input.
    /// </summary>
    public static Button PageButton(RectTransform bar, string name, Vector2 position, Sprite icon, ThemeSkin skin, ThemedControls controls)
    {
        float size = skin.Space("frontTabHeight");
        var rect = DialogueCanvas.Rect(name, bar, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var disc = rect.GameObject.AddComponent<Image>();
        disc.Sprite = SaveLoadArt.Disc;
        var button = controls.Button(rect.GameObject, "frontIcon", disc);
        var glyph = Picture(DialogueCanvas.Rect("icon", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22)));
        glyph.Sprite = icon;
        glyph.Color = skin.Button("frontIcon").Text;
        return button;
    }
}
