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
}
