/*
 * Measures the viewport and the content in the viewport's own space and turns the difference into
 * edge corrections, 0..1 positions and scrollbar sizes. UpdateBounds fills m_viewBounds and
 * m_contentBounds, which the other methods read. CalculateOffset does not refresh them, so its
 * caller must have run UpdateBounds since the content last moved; the normalised-position methods
 * and UpdateScrollbars do so themselves. An axis argument of 0 means X, any other value Y.
 */
using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

public partial class ScrollRect
{
    /// <summary>The viewport and content rectangles in the viewport's space.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        m_viewBounds = view.Rect;
        if (m_content is not { IsDestroyed: false } content)
        {
            // An empty rectangle replaces the last measured one, so a destroyed content gives
            // full-size scrollbars and a position of 0 or 1 instead of stale numbers.
            m_contentBounds = default;
            return;
        }

        var r = content.Rect;
        var m = content.LocalToWorldMatrix;
        // The limits start inverted so that the first corner replaces both. All four corners are
        // needed because a rotated content can have its extremes at any of them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[] { new(r.XMin, r.YMin), new(r.XMin, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.YMin) };
        foreach (var corner in corners)
        {
            var local = view.InverseTransformPoint(Vector2.Transform(corner, m));
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }

        // Content smaller than the view is kept against its pivot side, as if it filled the view.
        var size = max - min;
        var viewSize = m_viewBounds.Size;
        var pivot = content.Pivot;
        // A view of 0..100 with content at 0..40 and pivot 0.5 has 60 to spare, so the bounds
        // become -30..70. CalculateOffset then asks for a move of +30, which centres the content
        // at 30..70.
        if (size.X < viewSize.X)
        {
            var extra = viewSize.X - size.X;
            min.X -= extra * pivot.X;
            max.X += extra * (1 - pivot.X);
        }

        if (size.Y < viewSize.Y)
        {
            var extra = viewSize.Y - size.Y;
            min.Y -= extra * pivot.Y;
            max.Y += extra * (1 - pivot.Y);
        }

        m_contentBounds = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>How far the content must move (after a move by <paramref name="delta"/>) to sit inside the edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted)
            return Vector2.Zero;
        var offset = Vector2.Zero;
        var min = m_contentBounds.Min + delta;
        var max = m_contentBounds.Max + delta;
        if (Horizontal)
        {
            // With a view of 0..100, a content whose left edge would land at 20 gets -20.
            // UpdateBounds makes the content at least as large as the view, so at most one of the
            // two edges can be inside it.
            if (min.X > m_viewBounds.XMin)
                offset.X = m_viewBounds.XMin - min.X;
            else if (max.X < m_viewBounds.XMax)
                offset.X = m_viewBounds.XMax - max.X;
        }

        if (Vertical)
        {
            if (max.Y < m_viewBounds.YMax)
                offset.Y = m_viewBounds.YMax - max.Y;
            else if (min.Y > m_viewBounds.YMin)
                offset.Y = m_viewBounds.YMin - min.Y;
        }

        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? m_contentBounds.Width : m_contentBounds.Height;
        var viewSize = axis == 0 ? m_viewBounds.Width : m_viewBounds.Height;
        var contentMin = axis == 0 ? m_contentBounds.XMin : m_contentBounds.YMin;
        var viewMin = axis == 0 ? m_viewBounds.XMin : m_viewBounds.YMin;
        // Nothing is hidden on this axis, so the division below would be by zero; the answer is
        // one end or the other.
        if (contentSize <= viewSize)
            return viewMin > contentMin ? 1 : 0;
        // A view of 0..100 over content at -50..250 gives 50 / 200 = 0.25. The result is not
        // clamped: content pulled past an edge reads below 0 or above 1.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>Moves the content so the view shows the given 0..1 position on an axis (nothing when it all fits).</summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (m_content is not { IsDestroyed: false } content || float.IsNaN(value))
            return;
        UpdateBounds();
        var contentSize = axis == 0 ? m_contentBounds.Width : m_contentBounds.Height;
        var viewSize = axis == 0 ? m_viewBounds.Width : m_viewBounds.Height;
        var hidden = contentSize - viewSize;
        if (hidden <= 0)
            return;
        var contentMin = axis == 0 ? m_contentBounds.XMin : m_contentBounds.YMin;
        var viewMin = axis == 0 ? m_viewBounds.XMin : m_viewBounds.YMin;
        // Continuing with content at -50..250, a value of 0.5 wants the content's minimum at 0 -
        // 0.5 * 200 = -100, a shift of -50. The shift is added to the anchored position unscaled.
        var newMin = viewMin - value * hidden;
        var shift = newMin - contentMin;
        var position = content.AnchoredPosition;
        if (axis == 0)
            position.X += shift;
        else
            position.Y += shift;
        if (MathF.Abs(shift) > 0.0001f)
        {
            content.AnchoredPosition = position;
            // Only this axis loses its speed; otherwise a glide in progress would carry the
            // content away from the position just set.
            m_velocity = axis == 0 ? m_velocity with { X = 0 } : m_velocity with { Y = 0 };
            UpdateBounds();
            UIRedraw.MarkDirty();
        }
    }

    private void UpdateScrollbars()
    {
        // Setting a bar's value can call back into OnHorizontalScrollbar or OnVerticalScrollbar.
        // The flag makes them ignore it, so that showing the position does not also set it; the
        // finally block clears it even when a listener throws, or the bars would stay dead.
        m_updatingScrollbars = true;
        try
        {
            UpdateBounds();
            if (m_horizontalScrollbar is { IsDestroyed: false } h)
            {
                // The handle covers the visible share: a view 100 wide over content 300 wide gives
                // 1/3. The check on the width avoids dividing by zero.
                h.Size = m_contentBounds.Width > 0 ? Math.Clamp(m_viewBounds.Width / m_contentBounds.Width, 0, 1) : 1;
                h.Value = HorizontalNormalizedPosition;
            }

            if (m_verticalScrollbar is { IsDestroyed: false } v)
            {
                v.Size = m_contentBounds.Height > 0 ? Math.Clamp(m_viewBounds.Height / m_contentBounds.Height, 0, 1) : 1;
                v.Value = VerticalNormalizedPosition;
            }
        }
        finally
        {
            m_updatingScrollbars = false;
        }
    }
}
