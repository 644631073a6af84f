/*
 * Holds layout sizes as plain stored values that LayoutUtility reads, so the two calculate methods
 * have nothing to do. Each setter stores its value and queues a rebuild, which SetDirty drops
 * while the component is disabled; OnEnable queues one to make up for it.
 */
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>Sizes set by hand for a layout (negative means not set), above the sizes its graphics ask for.</summary>
public class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool m_ignoreLayout;
    /// <summary>
    /// Zero is a real request, while -1 leaves the size to the object's other layout elements.
    /// </summary>
    private float m_minWidth = -1, m_minHeight = -1, m_preferredWidth = -1, m_preferredHeight = -1, m_flexibleWidth = -1, m_flexibleHeight = -1;
    /// <summary>
    /// One above the 0 a LayoutGroup reports by default, so a size set here replaces the group's
    /// even when it is smaller.
    /// </summary>
    private int m_layoutPriority = 1;

    public bool IgnoreLayout
    {
        get => m_ignoreLayout;
        set { m_ignoreLayout = value; SetDirty(); }
    }

    public float MinWidth { get => m_minWidth; set { m_minWidth = value; SetDirty(); } }

    public float MinHeight { get => m_minHeight; set { m_minHeight = value; SetDirty(); } }

    public float PreferredWidth { get => m_preferredWidth; set { m_preferredWidth = value; SetDirty(); } }

    public float PreferredHeight { get => m_preferredHeight; set { m_preferredHeight = value; SetDirty(); } }

    public float FlexibleWidth { get => m_flexibleWidth; set { m_flexibleWidth = value; SetDirty(); } }

    public float FlexibleHeight { get => m_flexibleHeight; set { m_flexibleHeight = value; SetDirty(); } }

    public int LayoutPriority { get => m_layoutPriority; set { m_layoutPriority = value; SetDirty(); } }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    protected internal override void Awake() => GameObject.AddComponent<RectTransform>();

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable()
    {
        // SetDirty would do nothing for a disabled component, and RebuildDue skips inactive
        // objects, so the parent is queued instead.
        if (!IsDestroyed && Transform.Parent is RectTransform parent)
            LayoutRebuilder.MarkLayoutForRebuild(parent);
    }

    private void SetDirty()
    {
        if (!IsDestroyed && IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild((RectTransform)Transform);
    }
}
