using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor;

/// <summary>The frame of a full-panel front-end sub-screen: its hidden root with the screen, the painted panel and the Return button.</summary>
internal static class FrontScreenFrame
{
    public static readonly Vector2 PanelSize = new(1240, 680);

    /// <summary>The Return button of a framed screen: its bottom left corner from the panel's, and its size.</summary>
    public static readonly Vector2 ReturnAt = new(40, 28), ReturnSize = new(220, 48);

    /// <summary>Registers a screen built in either layout: <paramref name="build"/> makes it in the layout it is given.</summary>
    public static void RegisterLayouts(string classicAddress, string modernAddress, Func<Transform?, GUIType, GameObject> build)
    {
        FrontendTemplates.RegisterOnce(classicAddress, parent => build(parent, GUIType.classic));
        FrontendTemplates.RegisterOnce(modernAddress, parent => build(parent, GUIType.modern));
    }

    /// <summary>
    /// A sub-screen's root named <paramref name="name"/>: stretched over its parent with a canvas group for the host's
    /// fades, and left inactive for the caller to finish before it wakes.
    /// </summary>
    public static RectTransform Root(Transform? parent, string name)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        go.AddComponent<CanvasGroup>();
        return rect;
    }

    /// <summary>A painted panel of <paramref name="size"/> in the middle of <paramref name="parent"/>.</summary>
    public static RectTransform Panel(Transform parent, ThemeSkin skin, Vector2 size)
    {
        var panel = DialogueCanvas.Rect("panel", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        PanelPainter.Paint(skin.Panel("frontPanel"), 64, Color.White).ApplyTo(FrontTemplateParts.Picture(panel));
        return panel;
    }

    /// <summary>The Return button centred at the foot of <paramref name="panel"/>, captioned by key "return" of <paramref name="translation"/>.</summary>
    public static Button FootReturnButton(RectTransform panel, ThemedControls controls, GUIType guiType, string translation)
    {
        var skin = controls.Skin;
        float height = skin.Space("frontButtonHeight");
        var back = DialogueCanvas.Rect("return", panel, new Vector2(0.5f, 0f), new Vector2(0, skin.Space("frontPadding")),
            new Vector2(skin.Space("frontButtonWidth") * 0.7f, height));
        var button = FrontTemplateParts.LayoutButton(controls, back, guiType, (int)height);
        var caption = controls.Label(DialogueCanvas.Rect("caption", back, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, height)).GameObject,
            "frontMenu", skin.Button("front").Text);
        FrontTemplateParts.Translate(caption, translation, "return");
        return button;
    }

    /// <summary>
    /// Makes the root named <paramref name="name"/> (left inactive for the caller to finish) with a
    /// <typeparamref name="T"/> on it, and a Return button captioned by key "back" of <paramref name="translation"/>.
    /// </summary>
    public static (GameObject Root, RectTransform Panel, ThemedControls Controls, Button Back) Build<T>(Transform? parent, string name,
        ThemeSkin skin, string translation, out T screen)
        where T : Component, new()
    {
        var controls = new ThemedControls(skin);
        var root = Root(parent, name).GameObject;
        screen = root.AddComponent<T>();
        var panel = DialogueCanvas.Rect("panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        var art = DialogueCanvas.Rect("art", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        art.Stretch();
        PanelPainter.Paint(skin.Panel("frontPanel"), 64, Color.White).ApplyTo(art.GameObject.AddComponent<Image>());

        var back = DialogueCanvas.Rect("Return", panel, new Vector2(0, 0), ReturnAt, ReturnSize);
        var (button, caption) = controls.CaptionedButton(back.GameObject, "front", "frontMenu");
        var translated = caption.GameObject.AddComponent<RichTextTranslation>();
        translated.FileName = translation;
        translated.KeyName = "back";
        translated.AutoUpdate = true;
        return (root, panel, controls, button);
    }
}
