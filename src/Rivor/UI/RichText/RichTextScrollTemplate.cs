using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Builds a paged rich-text view: a clamped vertical scroll view with a masked viewport, a content that the view
/// sizes itself (placeholder at the top, then the page labels), a hidden label template and a scrollbar on the right.
/// </summary>
public static class RichTextScrollTemplate
{
    public const float ScrollbarWidth = 10f;

    /// <summary>A view of <paramref name="size"/> whose centre is <paramref name="centre"/> away from its parent's centre, not yet initialised.</summary>
    public static RichTextScroll Build(Transform parent, Vector2 centre, Vector2 size, float fontSize, Color textColor, Color scrollbarColor)
    {
        var root = new GameObject("rich text scroll", parent);
        var rect = root.AddComponent<RectTransform>();
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.ScrollSensitivity = 1.5f;

        var viewport = Child("viewport", root.Transform);
        viewport.Stretch();
        viewport.OffsetMax = new Vector2(-ScrollbarWidth - 6, 0);
        // Nearly clear, so the wheel and drags over empty space reach the view.
        viewport.GameObject.AddComponent<Image>().Color = textColor with { A = 0.004f };
        viewport.GameObject.AddComponent<RectMask2D>();
        scroll.Viewport = viewport;

        var content = Child("content", viewport);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        var placeholder = Child("placeholderUp", content).GameObject.AddComponent<LayoutElement>();
        var template = Child("richTextTemplate", content).GameObject.AddComponent<UIText>();
        template.RaycastTarget = false;
        template.Color = textColor;
        template.Label.FontSize = fontSize;
        template.Label.HorizontalAlignment = HorizontalTextAlignment.Left;
        template.Label.VerticalAlignment = VerticalTextAlignment.Top;
        template.Label.WordWrap = true;

        scroll.VerticalScrollbar = Scrollbar(root.Transform, scrollbarColor);

        var view = root.AddComponent<RichTextScroll>();
        view.ScrollRect = scroll;
        view.RichTextContainer = content;
        view.PlaceholderUp = placeholder;
        view.RichTextTemplate = template;
        return view;
    }

    private static RectTransform Child(string name, Transform parent)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        // A new rect keeps the spot its object had under the parent's pivot; every part here starts on its anchors.
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    private static Scrollbar Scrollbar(Transform parent, Color color)
    {
        var rect = Child("scrollbar", parent);
        rect.AnchorMin = new Vector2(1, 0);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(1, 0.5f);
        rect.SizeDelta = new Vector2(ScrollbarWidth, 0);
        rect.GameObject.AddComponent<Image>().Color = color with { A = color.A * 0.35f };
        var handle = Child("handle", rect);
        handle.SizeDelta = Vector2.Zero;
        handle.GameObject.AddComponent<Image>().Color = color;
        var scrollbar = rect.GameObject.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handle;
        scrollbar.Navigation = new Navigation { Mode = NavigationMode.None };
        return scrollbar;
    }
}
