using System.Numerics;
using Rivor;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

/// <summary>
/// Keeps the selected control in view inside a vertical scroll view: its items report the selection, and the view
/// scrolls so the item's rectangle, with a margin of a part of its height, is inside the viewport.
/// </summary>
public class EventSensitiveScrollRect : Component
{
    public static float SCROLL_MARGIN = 0.3f;

    /// <summary>Margin kept beyond the item, as a fraction of the item's height.</summary>
    public float scrollMarginn = SCROLL_MARGIN;

    /// <summary>Always align the item's top edge (with the margin) to the viewport's top.</summary>
    public bool reverseUpperBound;

    /// <summary>Always align the item's bottom edge (with the margin) to the viewport's bottom.</summary>
    public bool reverseLowerBound;

    private ScrollRect? sr;

    /// <summary>Makes every active item on this object and below report to this scroll view.</summary>
    public void AssignSelfToItems()
    {
        foreach (var item in GetComponentsInChildren<EventSensetiveScrollRectItem>())
            item.AttachESR(this);
    }

    /// <summary>Scrolls vertically so that <paramref name="selectionRect"/> is in view.</summary>
    public void OnUpdateSelected(RectTransform? selectionRect)
    {
        sr ??= GetComponent<ScrollRect>();
        if (sr is not { IsDestroyed: false } scroll || scroll.Content is not { IsDestroyed: false } content || selectionRect is not { IsDestroyed: false })
            return;
        var c = content.Rect.Height;
        var v = scroll.ViewRect.Rect.Height;
        // Content no taller than the viewport cannot scroll (and would divide by zero below).
        if (!(c - v > 0))
            return;
        var y = selectionRect.LocalPosition.Y;
        var h = selectionRect.Rect.Height;
        var n = scroll.VerticalNormalizedPosition;
        var top = y + h / 2f;
        var bottom = y - h / 2f;
        var bandBottom = (c - v) * n - c;
        var bandTop = bandBottom + v;
        float newBottom;
        if (top > bandTop || reverseUpperBound)
            newBottom = top - v + h * scrollMarginn;
        else if (bottom < bandBottom || reverseLowerBound)
            newBottom = bottom - h * scrollMarginn;
        else
            return;
        scroll.NormalizedPosition = new Vector2(0, Math.Clamp((c + newBottom) / (c - v), 0f, 1f));
    }

    protected override void Awake() => sr = GetComponent<ScrollRect>();

    protected override void Start() => AssignSelfToItems();
}
