/*
 * Resizes its own RectTransform during a layout rebuild, one axis at a time. The setters and
 * OnEnable only queue that rebuild; LayoutRebuilder later calls the horizontal step and then the
 * vertical one, each after the inputs for that axis have been worked out. Both end in Fit, which
 * reads the wanted size through LayoutUtility.
 */
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its layout elements, per axis.</summary>
public class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode m_horizontalFit;
    private FitMode m_verticalFit;

    public FitMode HorizontalFit
    {
        get => m_horizontalFit;
        set { m_horizontalFit = value; SetDirty(); }
    }

    public FitMode VerticalFit
    {
        get => m_verticalFit;
        set { m_verticalFit = value; SetDirty(); }
    }

    public void SetLayoutHorizontal() => Fit(0, m_horizontalFit);

    public void SetLayoutVertical() => Fit(1, m_verticalFit);

    protected internal override void Awake() => GameObject.AddComponent<RectTransform>();

    protected internal override void OnEnable() => SetDirty();

    private void SetDirty()
    {
        if (!IsDestroyed && IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild((RectTransform)Transform);
    }

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var rect = (RectTransform)Transform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        var current = axis == 0 ? rect.Rect.Width : rect.Rect.Height;
        // Skips the write when the rectangle already has the wanted size, so a settled layout is
        // not touched again.
        if (current != size)
            rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
