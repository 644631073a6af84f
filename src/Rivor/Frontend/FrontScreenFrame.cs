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

    /// <summary>
    /// Makes the root named <paramref name="name"/> (left inactive for the caller to finish) with a
    /// <typeparamref name="T"/> on it, and a Return button captioned by key "back" of <paramref name="translation"/>.
    /// </summary>
    public static (GameObject Root, RectTransform Panel, ThemedControls Controls, Button Back) Build<T>(Transform? parent, string name,
        ThemeSkin skin, string translation, out T screen)
        where T : Component, new()
    {
        var controls = new ThemedControls(skin);
        var root = new GameObject(name, parent);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<CanvasGroup>();
        screen = root.AddComponent<T>();
        var panel = DialogueCanvas.Rect("panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        var art = DialogueCanvas.Rect("art", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        art.Stretch();
        PanelPainter.Paint(skin.Panel("frontPanel"), 64, Color.White).ApplyTo(art.GameObject.AddComponent<Image>());

        var back = DialogueCanvas.Rect("Return", panel, new Vector2(0, 0), new Vector2(40, 28), new Vector2(220, 48));
        var (button, caption) = controls.CaptionedButton(back.GameObject, "front", "frontMenu");
        var translated = caption.GameObject.AddComponent<RichTextTranslation>();
        translated.FileName = translation;
        translated.KeyName = "back";
        translated.AutoUpdate = true;
        return (root, panel, controls, button);
    }
}
