/*
 * Shares one implementation between rows and columns, with IsVertical telling which axis the
 * children follow. CalcAlongAxis sums or maximises the child sizes into this group's own totals,
 * and SetChildrenAlongAxis later reads those totals back to divide the real size, so the input
 * step of an axis has to run before its set step. The horizontal input step also collects
 * RectChildren through its base call, which all the other steps rely on. GetChildSizes feeds both
 * halves, so that they agree on each child.
 */
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Lays children out in a row or a column: along the axis each gets its minimum, moving towards its preferred size
/// as room allows, then a share of what is left by its flexible size; across the axis each fills the inner size
/// (when sizes are controlled) or keeps its own, placed by the alignment.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float m_spacing;
    private bool m_childControlWidth = true;
    private bool m_childControlHeight = true;
    private bool m_childForceExpandWidth = true;
    private bool m_childForceExpandHeight = true;

    public float Spacing
    {
        get => m_spacing;
        set { m_spacing = value; SetDirty(); }
    }

    public bool ChildControlWidth
    {
        get => m_childControlWidth;
        set { m_childControlWidth = value; SetDirty(); }
    }

    public bool ChildControlHeight
    {
        get => m_childControlHeight;
        set { m_childControlHeight = value; SetDirty(); }
    }

    public bool ChildForceExpandWidth
    {
        get => m_childForceExpandWidth;
        set { m_childForceExpandWidth = value; SetDirty(); }
    }

    public bool ChildForceExpandHeight
    {
        get => m_childForceExpandHeight;
        set { m_childForceExpandHeight = value; SetDirty(); }
    }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private void CalcAlongAxis(int axis)
    {
        var padding = PaddingOf(axis);
        var control = axis == 0 ? m_childControlWidth : m_childControlHeight;
        var expand = axis == 0 ? m_childForceExpandWidth : m_childForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True when the axis crosses the direction of the children: width (0) in a column, height
        // (1) in a row.
        var alongOtherAxis = IsVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, control, expand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // Across the direction the children overlap in extent, so the largest one decides,
                // with the padding added to each before comparing.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + m_spacing;
                totalPreferred += preferred + m_spacing;
                totalFlexible += flexible;
            }
        }

        // Every child added a spacing, one more than there are gaps: minimums of 50 and 70 with
        // spacing 10 give 60 + 80 - 10 = 130. An empty group added none and keeps just its
        // padding.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= m_spacing;
            totalPreferred -= m_spacing;
        }

        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var control = axis == 0 ? m_childControlWidth : m_childControlHeight;
        var expand = axis == 0 ? m_childForceExpandWidth : m_childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var children = RectChildren;
        if (IsVertical ^ (axis == 1))
        {
            var innerSize = size - PaddingOf(axis);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // With an inner size of 200, a minimum of 50 and a preferred size of 120, an
                // inflexible child gets 120 and a flexible one 200. The upper bound is never below
                // the minimum, as Math.Clamp would throw.
                var required = Math.Clamp(innerSize, min, flexible > 0 ? MathF.Max(min, size) : MathF.Max(min, preferred));
                var start = GetStartOffset(axis, required);
                if (control)
                    SetChildAlongAxis(child, axis, start, required);
                else
                    SetChildAlongAxis(child, axis, start + (required - SizeOf(child, axis)) * alignment);
            }

            return;
        }

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nothing flexible, the whole block is moved by the alignment; the total includes
            // padding, which GetStartOffset adds again, so it is taken off first. Otherwise the
            // surplus is split per unit of flexible size: 100 left over a total of 2 gives 50
            // each.
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - PaddingOf(axis));
            else
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }

        // How far the children move from minimum to preferred: totals of 100 and 200 in a size of
        // 150 give 0.5. Below the total minimum it stays 0, so children keep their minimums and
        // run past the edge. The check for equal totals avoids dividing by zero.
        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (control)
                SetChildAlongAxis(child, axis, pos, childSize);
            else
                SetChildAlongAxis(child, axis, pos + (childSize - SizeOf(child, axis)) * alignment);
            // Advances by the slot, not by the child's own size, so an uncontrolled child still
            // takes up its full share.
            pos += childSize + m_spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = preferred = SizeOf(child, axis);
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        // Applies to uncontrolled children as well: their slot grows while their size stays.
        if (expand)
            flexible = MathF.Max(flexible, 1);
    }

    /// <summary>
    /// SetChildAlongAxis pins both anchors to the same corner, which makes SizeDelta the size
    /// itself.
    /// </summary>
    private static float SizeOf(RectTransform rect, int axis) => axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y;
}
