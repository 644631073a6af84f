using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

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
}
