using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Lets the event system hit the graphics of its canvas: the topmost raycast target under a point, honouring canvas
/// groups that block raycasts, rect masks that clip, and canvases below that are sorted on their own.
/// </summary>
public class GraphicRaycaster : Component
{
    public Canvas? Canvas => GameObject.GetComponent<Canvas>();

    /// <summary>The topmost graphic of this canvas under a screen point.</summary>
    public bool RaycastTop(Vector2 screenPoint, out RaycastResult result)
    {
        result = default;
        if (Canvas is not { IsActiveAndEnabled: true } canvas)
            return false;
        var world = canvas.ScreenToWorld(screenPoint);
        var blocks = InheritedBlocking(canvas.Transform, world);
        if (blocks is null)
            return false;
        var hit = Visit(canvas.Transform, world, blocks.Value, isStart: true);
        if (hit is null)
            return false;
        result = new RaycastResult(hit.GameObject, hit, canvas, world, screenPoint);
        return true;
    }

    /// <summary>Whether groups above the canvas let raycasts through; null when a mask above hides the point.</summary>
    private static bool? InheritedBlocking(Transform start, Vector2 world)
    {
        var blocks = true;
        var ignoreGroups = false;
        for (var t = start.Parent; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.m_components)
            {
                if (!ignoreGroups && component is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    blocks &= group.BlocksRaycasts;
                    ignoreGroups = group.IgnoreParentGroups;
                }
                else if (component is RectMask2D { IsActiveAndEnabled: true } mask && !UIGeometry.Contains(mask.WorldClipRect, world))
                {
                    return null;
                }
            }
        }

        return blocks;
    }

    private static Graphic? Visit(Transform t, Vector2 world, bool blocks, bool isStart)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return null;
        var components = go.m_components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { IsActiveAndEnabled: true, OverrideSorting: true } when !isStart:
                    return null;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case RectMask2D { IsActiveAndEnabled: true } mask when !UIGeometry.Contains(mask.WorldClipRect, world):
                    return null;
            }
        }

        var children = t.m_children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Visit(children[i], world, blocks, isStart: false);
            if (hit is not null)
                return hit;
        }

        if (!blocks)
            return null;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic && graphic.Raycast(world))
                return graphic;
        return null;
    }
}
