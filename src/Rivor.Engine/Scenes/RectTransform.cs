using System.Numerics;

namespace Rivor.Engine.Scenes;

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (normalized points of the parent rect), a pivot
/// (normalized point of its own rect), the pivot's offset from the anchors, and the size beyond the anchors' span.
/// Under a parent that is not a rect transform the parent rect is empty, so the size is the size delta.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100f, 100f);
    private Rect m_rect;
    private Vector2 m_localTranslation;

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set { m_anchorMin = value; MarkDirty(); }
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set { m_anchorMax = value; MarkDirty(); }
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set { m_pivot = value; MarkDirty(); }
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => m_anchoredPosition;
        set { m_anchoredPosition = value; MarkDirty(); }
    }

    /// <summary>The size beyond the span of the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set { m_sizeDelta = value; MarkDirty(); }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return m_rect;
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_anchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var offset = value - OffsetMin;
            m_sizeDelta -= offset;
            m_anchoredPosition += offset * (Vector2.One - m_pivot);
            MarkDirty();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var offset = value - OffsetMax;
            m_sizeDelta += offset;
            m_anchoredPosition += offset * m_pivot;
            MarkDirty();
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            EnsureLayout();
            return new Vector3(m_localTranslation, m_localPosition.Z);
        }
        set
        {
            EnsureLayout();
            m_anchoredPosition += new Vector2(value.X, value.Y) - m_localTranslation;
            m_localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) of the rect, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        var span = (m_anchorMax - m_anchorMin) * parentSize;
        if (axis == 0)
        {
            m_sizeDelta.X = size - span.X;
        }
        else
        {
            m_sizeDelta.Y = size - span.Y;
        }

        MarkDirty();
    }

    /// <summary>Stretches over the whole parent rect.</summary>
    public void Stretch()
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_anchoredPosition = Vector2.Zero;
        m_sizeDelta = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>The corners in local space: min, (min x, max y), max, (max x, min y).</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>The corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++)
        {
            corners[i] = TransformPoint(corners[i]);
        }
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    private protected override Vector2 ComputeLocalTranslation()
    {
        EnsureLayout();
        return m_localTranslation;
    }

    private Rect ParentRect => Parent is RectTransform parent ? parent.Rect : default;

    private void EnsureLayout()
    {
        if (!m_layoutDirty)
        {
            return;
        }

        var parentRect = ParentRect;
        var anchorMinPoint = parentRect.Position + parentRect.Size * m_anchorMin;
        var anchorMaxPoint = parentRect.Position + parentRect.Size * m_anchorMax;
        var span = anchorMaxPoint - anchorMinPoint;
        var size = span + m_sizeDelta;
        m_localTranslation = anchorMinPoint + span * m_pivot + m_anchoredPosition;
        m_rect = new Rect(-m_pivot * size, size);
        m_layoutDirty = false;
    }
}
