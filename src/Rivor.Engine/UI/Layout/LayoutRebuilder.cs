using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Rebuilds layouts: every layout element below the root works out its widths (children first), the controllers set
/// widths (parents first), then the same for heights, so wrapped text can ask for its height at its final width.
/// Rebuilds asked for during a frame run once, before input is handled and again before drawing.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Queues the layout around <paramref name="rect"/> for the next rebuild.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rect.IsDestroyed)
            return;
        UISystem.For(rect.GameObject.World).Layout.Add(LayoutRoot(rect));
    }

    /// <summary>Rebuilds the layout of <paramref name="rect"/> and its descendants now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rebuild(rect);
        UIRedraw.MarkDirty();
    }

    internal static void Rebuild(RectTransform root)
    {
        CalculateInputs(root, horizontal: true);
        SetLayout(root, horizontal: true);
        CalculateInputs(root, horizontal: false);
        SetLayout(root, horizontal: false);
    }

    /// <summary>The highest rectangle up from <paramref name="rect"/> whose layout depends on it.</summary>
    private static RectTransform LayoutRoot(RectTransform rect)
    {
        var root = rect;
        if (!HasController(rect) && rect.Parent is RectTransform first)
            root = first;
        while (root.Parent is RectTransform parent && HasController(parent))
            root = parent;
        return root;
    }

    private static bool HasController(RectTransform rect)
    {
        var components = rect.GameObject.m_components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController && components[i].IsActiveAndEnabled)
                return true;
        return false;
    }

    private static void CalculateInputs(Transform t, bool horizontal)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return;
        var children = t.m_children;
        for (var i = 0; i < children.Count; i++)
            CalculateInputs(children[i], horizontal);
        var components = t.GameObject.m_components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element && components[i].IsActiveAndEnabled)
            {
                if (horizontal)
                    element.CalculateLayoutInputHorizontal();
                else
                    element.CalculateLayoutInputVertical();
            }
        }
    }

    private static void SetLayout(Transform t, bool horizontal)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return;
        var components = t.GameObject.m_components;
        // A self controller sizes the object before a group on it places the children in that size.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || !components[i].IsActiveAndEnabled)
                    continue;
                if ((pass == 0) != (controller is ILayoutSelfController))
                    continue;
                if (horizontal)
                    controller.SetLayoutHorizontal();
                else
                    controller.SetLayoutVertical();
            }
        }

        var children = t.m_children;
        for (var i = 0; i < children.Count; i++)
            SetLayout(children[i], horizontal);
    }
}
