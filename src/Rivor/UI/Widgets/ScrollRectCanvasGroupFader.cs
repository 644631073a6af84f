/*
 * Sets the alpha of each canvas group in a scroll view's content from the fraction of its
 * rectangle that lies inside the viewport, reduced by margins. Initialize collects the groups,
 * computes the edges in the viewport's local space and starts listening to the scroll view. From
 * then on each scroll event runs OnScroll, which measures every item through Visibility and passes
 * the result to Apply. The edges and the item list stay as Initialize left them, apart from
 * destroyed items being dropped, so a changed margin or viewport size takes effect only with the
 * next Initialize.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Fades the items of a scroll view out as they pass the edges of its viewport, and makes nearly invisible items
/// unusable. Call <see cref="Initialize"/> again after the list content changed.
/// </summary>
public class ScrollRectCanvasGroupFader : Component
{
    /// <summary>Marks an item that is not cut by any fading edge; smaller than every fraction.</summary>
    private const float Inside = -1f;

    public float m_topMargin;
    public float m_bottomMargin;
    public float m_leftMargin;
    public float m_rightMargin;
    public bool m_makeNonInteractableOnFade = true;
    /// <summary>
    /// Fraction at or below which a cut item stops being interactable while
    /// m_makeNonInteractableOnFade is set; at 0 only items wholly past an edge do.
    /// </summary>
    public float m_inactiveAlpha;

    private readonly List<(RectTransform Rect, CanvasGroup Group)> m_children = new();
    private readonly Action<Vector2> m_onScroll;
    private ScrollRect? m_scrollRect;
    private float m_topEdge, m_bottomEdge, m_leftEdge, m_rightEdge;
    private Vector2 m_viewportCenter;
    private bool m_hasVertical;
    private bool m_hasHorizontal;
    private bool m_awaked;
    private bool m_listening;

    public ScrollRectCanvasGroupFader() => m_onScroll = _ => OnScroll();

    /// <summary>The faded items, in hierarchy order.</summary>
    public int ItemsCount => m_children.Count;

    /// <summary>Collects the items again and fades them for the current position.</summary>
    public void Initialize()
    {
        // Initialize is public and may run before Awake, so the scroll view and margins are
        // prepared here if they are not yet.
        Awaken();
        m_children.Clear();
        if (m_scrollRect is not { IsDestroyed: false } scrollRect)
            return;
        // A direction counts when the scroll view allows it or merely has a scrollbar for it;
        // Visibility ignores the edges of a direction that does not count.
        m_hasVertical = scrollRect.Vertical || scrollRect.VerticalScrollbar is not null;
        m_hasHorizontal = scrollRect.Horizontal || scrollRect.HorizontalScrollbar is not null;
        if (!IsActiveAndEnabled || (!m_hasVertical && !m_hasHorizontal) || scrollRect.Content is not { IsDestroyed: false } content)
        {
            Listen(false);
            return;
        }

        foreach (var group in content.GameObject.GetComponentsInChildren<CanvasGroup>(includeInactive: true))
        {
            // A group without a rectangle cannot be measured, so it is made fully visible below
            // but not collected.
            if (group.GameObject.RectTransform is { } rect)
                m_children.Add((rect, group));
            group.Alpha = 1f;
            group.Interactable = true;
        }

        var view = scrollRect.ViewRect.Rect;
        m_topEdge = view.YMax - m_topMargin;
        m_bottomEdge = view.YMin + m_bottomMargin;
        m_leftEdge = view.XMin + m_leftMargin;
        m_rightEdge = view.XMax - m_rightMargin;
        m_viewportCenter = view.Center;
        // Listening stops during the first pass so that a scroll event raised by its layout
        // rebuild cannot start a second pass inside the loop; it then resumes with a single
        // listener.
        Listen(false);
        OnScroll();
        Listen(true);
    }

    /// <summary>Fades the collected items for the current scroll position.</summary>
    public void OnScroll()
    {
        if (m_children.Count == 0 || m_scrollRect is not { IsDestroyed: false } scrollRect)
            return;
        // Positions are read from the matrices below, so pending layout changes have to be applied
        // first.
        if (scrollRect.Content is { IsDestroyed: false } content)
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var toViewport = scrollRect.ViewRect.WorldToLocalMatrix;
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (int i = m_children.Count - 1; i >= 0; i--)
        {
            var (rect, group) = m_children[i];
            if (rect.IsDestroyed || group.IsDestroyed)
            {
                m_children.RemoveAt(i);
                continue;
            }

            // The product maps item space to world space and then to the viewport's local space,
            // where the edges were computed.
            Apply(group, Visibility(rect, rect.LocalToWorldMatrix * toViewport));
        }
    }

    protected override void Awake() => Awaken();

    protected override void OnEnable() => Initialize();

    protected override void OnDisable() => Listen(false);

    private void Awaken()
    {
        if (m_awaked)
            return;
        m_awaked = true;
        m_scrollRect = GetComponent<ScrollRect>();
        // Margins are raised to at least 1, so each edge lies inside the viewport border; this
        // happens once, guarded by m_awaked.
        m_topMargin = MathF.Max(m_topMargin, 1f);
        m_bottomMargin = MathF.Max(m_bottomMargin, 1f);
        m_leftMargin = MathF.Max(m_leftMargin, 1f);
        m_rightMargin = MathF.Max(m_rightMargin, 1f);
    }

    private void Listen(bool on)
    {
        if (m_scrollRect is null || on == m_listening)
            return;
        if (on)
            m_scrollRect.OnValueChanged.AddListener(m_onScroll);
        else
            m_scrollRect.OnValueChanged.RemoveListener(m_onScroll);
        m_listening = on;
    }

    /// <summary>The part of the item still inside the fading edge it crosses, or <see cref="Inside"/>.</summary>
    private float Visibility(RectTransform rect, Matrix3x2 toViewport)
    {
        // The item's local origin, seen in the viewport, decides which of two opposite edges it is
        // tested against; its bounds decide how much is cut.
        var pos = Vector2.Transform(Vector2.Zero, toViewport);
        var bounds = UIGeometry.Bounds(rect.Rect, toViewport);
        var min = bounds.Min;
        var max = bounds.Max;

        if (!m_hasHorizontal)
            return Vertical(pos.Y, min.Y, max.Y);
        if (!m_hasVertical)
            return Horizontal(pos.X, min.X, max.X);
        return MathF.Min(Horizontal(pos.X, min.X, max.X), Vertical(pos.Y, min.Y, max.Y));
    }

    /// <summary>
    /// Tests the left edge for items whose origin is left of the viewport centre, otherwise the
    /// right one. With the left edge at 10, an item from 0 to 40 gives (40 - 10) / 40 = 0.75; one
    /// ending at 10 or before gives 0, and one starting after 10 gives Inside.
    /// </summary>
    private float Horizontal(float pos, float left, float right)
    {
        float width = right - left;
        if (pos < m_viewportCenter.X)
        {
            if (right <= m_leftEdge)
                return 0f;
            if (left > m_leftEdge)
                return Inside;
            return width > 0 ? (right - m_leftEdge) / width : Inside;
        }

        if (left >= m_rightEdge)
            return 0f;
        if (right < m_rightEdge)
            return Inside;
        return width > 0 ? (m_rightEdge - left) / width : Inside;
    }

    /// <summary>
    /// The same test with y pointing up: with the top edge at 100, an item above the centre
    /// spanning 80 to 120 gives (100 - 80) / 40 = 0.5.
    /// </summary>
    private float Vertical(float pos, float bottom, float top)
    {
        float height = top - bottom;
        if (pos > m_viewportCenter.Y)
        {
            if (bottom >= m_topEdge)
                return 0f;
            if (top < m_topEdge)
                return Inside;
            return height > 0 ? (m_topEdge - bottom) / height : Inside;
        }

        if (top <= m_bottomEdge)
            return 0f;
        if (bottom > m_bottomEdge)
            return Inside;
        return height > 0 ? (top - m_bottomEdge) / height : Inside;
    }

    /// <summary>
    /// A value of 0 or more becomes the alpha; Inside, being negative, restores an item that had
    /// been faded and leaves one already at alpha 1 untouched.
    /// </summary>
    private void Apply(CanvasGroup group, float value)
    {
        if (value >= 0f)
        {
            group.Alpha = value;
            group.Interactable = !m_makeNonInteractableOnFade || value > m_inactiveAlpha;
        }
        else if (group.Alpha != 1f)
        {
            group.Alpha = 1f;
            group.Interactable = true;
        }
    }
}
