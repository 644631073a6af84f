/*
 * Builds the object tree of the exception window and hands its parts to the ExceptionWindow
 * component. Build makes the panel, the scroll view with its text and scrollbar, and then the
 * button row. The root is returned inactive, as WindowParts.Window made it, and
 * ExceptionWindow.Show activates it. Assigning the buttons to the component also attaches their
 * click actions.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>The exception window: a scrolling text over a row of four buttons (close, copy, save log, save report).</summary>
internal static class ExceptionWindowTemplate
{
    public static GameObject Build(WindowParts parts, Transform? parent)
    {
        var size = new Vector2(1120, 640);
        var (root, panel) = parts.Window("Exception window", parent, size);
        var window = root.AddComponent<ExceptionWindow>();

        // Spans y from -220 to 300 in a panel that reaches from -320 to 320, which leaves the
        // bottom strip to the buttons, whose tops are at -242.
        var view = WindowParts.Rect("scroll view", panel, new Vector2(0, 40), new Vector2(1070, 520));
        view.AddComponent<Image>().Color = parts.Look.Panel with { A = 0.01f };
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.ScrollSensitivity = 40;
        var content = new GameObject("content", view.Transform).AddComponent<RectTransform>();
        // Anchored along the view's top edge with the pivot at the top, so the content grows
        // downwards as the text gets longer.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // The width is the view's 1070 less 24, so 1046. The shift of -12 below puts the whole gap
        // on the right, where the 10 wide scrollbar stands.
        content.SizeDelta = new Vector2(-24, 0);
        content.AnchoredPosition = new Vector2(-12, 0);
        // Takes the height from the wrapped text; SizeDelta gives none, and the scroll range
        // depends on it.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var text = content.GameObject.AddComponent<UIText>();
        text.RaycastTarget = false;
        text.Color = parts.Look.BodyText;
        text.Label.HorizontalAlignment = HorizontalTextAlignment.Left;
        text.Label.VerticalAlignment = VerticalTextAlignment.Top;
        text.Label.WordWrap = true;
        text.FontSize = parts.Look.BodySize - 3;
        scroll.Content = content;
        scroll.VerticalScrollbar = Scrollbar(parts, view.Transform);
        window.ScrollRect = scroll;
        window.Text = text;

        var buttonSize = new Vector2(250, 56);
        // The captions come from the exception window's own translation, not from the default one
        // of TranslatedButton.
        const string captions = ExceptionWindow.TranslationName;
        // Centres are 266 apart and buttons 250 wide, which leaves gaps of 16. The row spans -524
        // to 524 inside the panel's -560 to 560.
        window.CloseButton = parts.TranslatedButton("close", panel, new Vector2(-399, -270), buttonSize, "close", captions);
        window.CopyButton = parts.TranslatedButton("copy", panel, new Vector2(-133, -270), buttonSize, "copy", captions);
        window.SaveButton = parts.TranslatedButton("save", panel, new Vector2(133, -270), buttonSize, "save", captions);
        window.SaveReportButton = parts.TranslatedButton("save report", panel, new Vector2(399, -270), buttonSize, "save_report", captions);
        var row = new[] { window.CloseButton, window.CopyButton, window.SaveButton, window.SaveReportButton };
        // Left and right wrap around the row: for i = 0, left is (0 + 3) % 4 = 3, the report
        // button. Adding row.Length keeps the index from going negative.
        for (int i = 0; i < row.Length; i++)
            row[i].Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnLeft = row[(i + row.Length - 1) % row.Length],
                SelectOnRight = row[(i + 1) % row.Length],
            };
        return root;
    }

    /// <summary>
    /// A bar 10 wide along the view's right edge, as tall as the view because its anchors stretch
    /// from bottom to top.
    /// </summary>
    private static ScrollbarWithStateCallback Scrollbar(WindowParts parts, Transform view)
    {
        var bar = new GameObject("scrollbar", view);
        var rect = bar.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(1, 0);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(1, 0.5f);
        rect.SizeDelta = new Vector2(10, 0);
        bar.AddComponent<Image>().Color = parts.Look.ButtonColors.NormalColor;
        var handle = new GameObject("handle", bar.Transform);
        // The scrollbar sets the handle's anchors; no size or offset of its own moves it off the bar.
        var handleRect = handle.AddComponent<RectTransform>();
        handleRect.SizeDelta = Vector2.Zero;
        handleRect.AnchoredPosition = Vector2.Zero;
        handle.AddComponent<Image>().Color = parts.Look.BodyText with { A = 0.35f };
        var scrollbar = bar.AddComponent<ScrollbarWithStateCallback>();
        // The top is the high end, in line with ExceptionWindow.Show, which sets the position to 1
        // to start at the first line.
        scrollbar.Direction = ScrollbarDirection.BottomToTop;
        scrollbar.HandleRect = (RectTransform)handle.Transform;
        // Keeps keyboard and gamepad moves from leaving the bar for another control.
        scrollbar.Navigation = new Navigation { Mode = NavigationMode.None };
        return scrollbar;
    }
}
