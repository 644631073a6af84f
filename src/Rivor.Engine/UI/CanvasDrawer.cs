/*
 * Draws a canvas by walking its transform tree depth first, carrying alpha and clip down as
 * arguments so that one branch cannot affect its siblings. Draw first collects what the canvas's
 * ancestors contribute, since the walk starts at the canvas itself, then Visit handles each object
 * and recurses. The clip last sent to the render context is remembered per thread, to skip
 * repeated calls.
 */
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Draws one canvas's tree: graphics in hierarchy order (parents under their children), each with the alpha of the
/// canvas groups above it and clipped by the rect masks above it. Canvases below that override the sorting are left
/// to be drawn on their own.
/// </summary>
internal static class CanvasDrawer
{
    /// <summary>
    /// Must match the clip set on the context, because ApplyClip trusts it when it decides to do
    /// nothing.
    /// </summary>
    [ThreadStatic] private static Rect? s_currentClip;

    public static void Draw(Canvas canvas, RenderContext context)
    {
        var (alpha, clip) = Inherited(canvas.Transform);
        if (alpha <= 0f)
            return;
        s_currentClip = null;
        context.SetClipRect(null);
        Visit(canvas.Transform, context, alpha, clip, isStart: true);
        if (s_currentClip is not null)
        {
            // Leaves the context unclipped, so the last mask does not cut what is drawn next.
            context.SetClipRect(null);
            s_currentClip = null;
        }
    }

    /// <summary>The group alpha and mask clip that the ancestors of a nested canvas hand down to it.</summary>
    private static (float Alpha, Rect? Clip) Inherited(Transform start)
    {
        float alpha = 1f;
        Rect? clip = null;
        bool ignoreGroups = false;
        // Only the ignore flag of the canvas's own group is read here; Visit applies its alpha,
        // which would otherwise count twice.
        foreach (var component in start.GameObject.m_components)
            if (component is CanvasGroup { IsActiveAndEnabled: true } own)
            {
                ignoreGroups = own.IgnoreParentGroups;
                break;
            }

        for (var t = start.Parent; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.m_components)
            {
                // A group that ignores its parents still counts itself but stops those above: 0.5
                // ignoring a 0.4 gives 0.5, not 0.2. Masks higher up go on clipping either way.
                if (!ignoreGroups && component is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    alpha *= group.Alpha;
                    ignoreGroups = group.IgnoreParentGroups;
                }
                else if (component is RectMask2D { IsActiveAndEnabled: true } mask)
                {
                    var r = mask.WorldClipRect;
                    clip = clip is { } c ? UIGeometry.Intersect(c, r) : r;
                }
            }
        }

        return (alpha, clip);
    }

    private static void Visit(Transform t, RenderContext context, float alpha, Rect? clip, bool isStart)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var components = go.m_components;
        Rect? childClip = clip;
        RectMask2D? hiddenMaskGraphic = null;
        // Groups and masks are settled before anything is drawn, so the order of components on the
        // object does not matter.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Skips the whole subtree; isStart lets such a canvas through when it is the one
                // being drawn.
                case Canvas { IsActiveAndEnabled: true, OverrideSorting: true } when !isStart:
                    return;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case RectMask2D { IsActiveAndEnabled: true } mask:
                    var r = mask.WorldClipRect;
                    // Narrows the clip for children only; graphics on the mask's own object keep
                    // the clip from above.
                    childClip = childClip is { } c ? UIGeometry.Intersect(c, r) : r;
                    if (!mask.ShowsOwnGraphic)
                        hiddenMaskGraphic = mask;
                    break;
            }
        }

        if (alpha <= 0f)
            return;
        // A mask that hides its own graphic still lets the children draw.
        if (hiddenMaskGraphic is null)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    ApplyClip(context, clip);
                    if (clip is { Width: <= 0 } or { Height: <= 0 })
                        continue;
                    graphic.DrawGraphic(context, graphic.FinalColor(alpha));
                }
            }
        }

        // A null clip means unclipped and does not match here; only an empty one ends the branch.
        if (childClip is { Width: <= 0 } or { Height: <= 0 })
            return;
        var children = t.m_children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], context, alpha, childClip, isStart: false);
    }

    private static void ApplyClip(RenderContext context, Rect? clip)
    {
        if (s_currentClip == clip)
            return;
        s_currentClip = clip;
        context.SetClipRect(clip);
    }
}
