using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A scroll view whose scrollbar handles keep a fixed size, or at least a minimum size.</summary>
public class ScrollRectFixedScrollbar : ScrollRect
{
    public bool m_forceVerticalScrollbarSize;
    public bool m_isMinimunVerticalSize;
    public float m_verticalSize = 0.5f;
    public bool m_forceHorizontalScrollbarSize;
    public bool m_isMinimunHorizontalSize;
    public float m_horizontalSize = 0.5f;

    /// <summary>Applies the forced sizes; the scroll view's own update sets the handles first.</summary>
    public void ApplyForcedSizes()
    {
        Force(VerticalScrollbar, m_forceVerticalScrollbarSize, m_isMinimunVerticalSize, m_verticalSize);
        Force(HorizontalScrollbar, m_forceHorizontalScrollbarSize, m_isMinimunHorizontalSize, m_horizontalSize);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        ApplyForcedSizes();
    }

    private static void Force(Scrollbar? scrollbar, bool force, bool isMinimum, float size)
    {
        if (scrollbar is not { IsDestroyed: false } || !force)
            return;
        if (!isMinimum || scrollbar.Size < size)
            scrollbar.Size = size;
    }
}
