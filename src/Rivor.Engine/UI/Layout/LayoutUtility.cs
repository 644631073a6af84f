/*
 * Resolves one size per axis by scanning the components of an object on each call, without
 * caching. The callers must have run the input step for that axis, since the values read are
 * whatever the elements last worked out.
 */
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Reads the layout sizes of an object from its layout elements: of the components with an opinion (not negative),
/// those of the highest priority count, the largest value among them wins. Preferred is never below minimum.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) =>
        axis == 0 ? GetValue(rect, static e => e.MinWidth, 0) : GetValue(rect, static e => e.MinHeight, 0);

    /// <summary>
    /// Minimum and preferred are resolved separately and may come from different components: a
    /// minimum of 80 with a preferred size of 50 gives 80.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0
        ? MathF.Max(GetMinSize(rect, 0), GetValue(rect, static e => e.PreferredWidth, 0))
        : MathF.Max(GetMinSize(rect, 1), GetValue(rect, static e => e.PreferredHeight, 0));

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        axis == 0 ? GetValue(rect, static e => e.FlexibleWidth, 0) : GetValue(rect, static e => e.FlexibleHeight, 0);

    /// <summary>
    /// A disabled ignorer does not count, so its object returns to the parent's layout.
    /// </summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var components = rect.GameObject.m_components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && components[i].IsActiveAndEnabled)
                return true;
        return false;
    }

    private static float GetValue(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var value = fallback;
        var priority = int.MinValue;
        var components = rect.GameObject.m_components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled)
                continue;
            var v = read(element);
            // Written as a negation so that NaN is skipped along with negative values.
            if (!(v >= 0))
                continue;
            // A higher priority replaces the value even with a smaller one: 200 at priority 0
            // loses to 50 at priority 1.
            if (element.LayoutPriority > priority)
            {
                priority = element.LayoutPriority;
                value = v;
            }
            else if (element.LayoutPriority == priority && v > value)
            {
                value = v;
            }
        }

        return value;
    }
}
