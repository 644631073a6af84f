using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// The base of the layout groups: padding, child alignment, the list of children it lays out (active rect children
/// that do not ignore layout), and the sizes it asks of its own parent. A change among its children (one added,
/// removed, shown or hidden) or of its own size queues a rebuild by itself.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private readonly List<RectTransform> m_rectChildren = new();
    private Vector2 m_totalMinSize;
    private Vector2 m_totalPreferredSize;
    private Vector2 m_totalFlexibleSize;
    private RectOffset m_padding;
    private TextAnchor m_childAlignment = TextAnchor.UpperLeft;
    private long m_signature;

    public RectOffset Padding
    {
        get => m_padding;
        set { m_padding = value; SetDirty(); }
    }

    public TextAnchor ChildAlignment
    {
        get => m_childAlignment;
        set { m_childAlignment = value; SetDirty(); }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    protected List<RectTransform> RectChildren => m_rectChildren;

    public virtual float MinWidth => m_totalMinSize.X;

    public virtual float PreferredWidth => m_totalPreferredSize.X;

    public virtual float FlexibleWidth => m_totalFlexibleSize.X;

    public virtual float MinHeight => m_totalMinSize.Y;

    public virtual float PreferredHeight => m_totalPreferredSize.Y;

    public virtual float FlexibleHeight => m_totalFlexibleSize.Y;

    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        m_rectChildren.Clear();
        foreach (var child in Transform.m_children)
        {
            if (child is RectTransform rect && child.GameObject.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(rect))
                m_rectChildren.Add(rect);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Queues a rebuild of this group's layout.</summary>
    public void SetDirty()
    {
        if (!IsDestroyed && IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    internal void CheckForChanges()
    {
        var signature = Signature();
        if (signature == m_signature)
            return;
        m_signature = signature;
        SetDirty();
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            m_totalMinSize.X = totalMin;
            m_totalPreferredSize.X = totalPreferred;
            m_totalFlexibleSize.X = totalFlexible;
        }
        else
        {
            m_totalMinSize.Y = totalMin;
            m_totalPreferredSize.Y = totalPreferred;
            m_totalFlexibleSize.Y = totalFlexible;
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? m_totalMinSize.X : m_totalMinSize.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? m_totalPreferredSize.X : m_totalPreferredSize.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? m_totalFlexibleSize.X : m_totalFlexibleSize.Y;

    protected float PaddingOf(int axis) => axis == 0 ? m_padding.Horizontal : m_padding.Vertical;

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts on an axis, by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + PaddingOf(axis);
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var surplus = available - required;
        return (axis == 0 ? m_padding.Left : m_padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 for left or upper, 0.5 for centre, 1 for right or lower.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)m_childAlignment % 3 * 0.5f : (int)m_childAlignment / 3 * 0.5f;

    /// <summary>Places a child from the top-left corner: its edge <paramref name="pos"/> in, and (when given) its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float? size = null)
    {
        var topLeft = new Vector2(0, 1);
        if (rect.AnchorMin != topLeft)
            rect.AnchorMin = topLeft;
        if (rect.AnchorMax != topLeft)
            rect.AnchorMax = topLeft;
        var sizeDelta = rect.SizeDelta;
        var extent = size ?? (axis == 0 ? sizeDelta.X : sizeDelta.Y);
        var position = rect.AnchoredPosition;
        if (axis == 0)
        {
            sizeDelta.X = extent;
            position.X = pos + extent * rect.Pivot.X;
        }
        else
        {
            sizeDelta.Y = extent;
            position.Y = -pos - extent * (1f - rect.Pivot.Y);
        }

        if (rect.SizeDelta != sizeDelta)
            rect.SizeDelta = sizeDelta;
        if (rect.AnchoredPosition != position)
            rect.AnchoredPosition = position;
    }

    protected internal override void Awake() => GameObject.AddComponent<RectTransform>();

    protected internal override void OnEnable()
    {
        UISystem.For(GameObject.World).Layout.Groups.Add(this);
        m_signature = Signature();
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        UISystem.Existing(GameObject.World)?.Layout.Groups.Remove(this);
        if (!IsDestroyed && Transform.Parent is RectTransform parent)
            LayoutRebuilder.MarkLayoutForRebuild(parent);
    }

    /// <summary>A number that changes when the children, their active flags or this group's size change.</summary>
    private long Signature()
    {
        var size = RectTransform.Rect.Size;
        long hash = HashCode.Combine(size.X, size.Y, Transform.m_children.Count);
        foreach (var child in Transform.m_children)
            hash = hash * 31 + (child.GameObject.ActiveSelf ? child.InstanceId : -child.InstanceId);
        return hash;
    }
}
