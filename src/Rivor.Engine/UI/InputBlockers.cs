using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Answers whether keyboard and gamepad input may reach something: a full-screen layer drawn over the screens (a
/// canvas that <see cref="Canvas.BlocksInputBelow"/>) takes that input from everything drawn under it while it is
/// enabled, as its graphics take the pointer. Canvases drawn over the blocker (a prompt that must answer) still get it.
/// </summary>
public static class InputBlockers
{
    /// <summary>
    /// Whether an enabled blocker lies over <paramref name="target"/>; an object outside every canvas (the game's
    /// own input, an event system with nothing selected) lies under any blocker.
    /// </summary>
    public static bool Covers(GameObject target)
    {
        if (UISystem.Existing(target.World) is not { } system)
            return false;
        var own = CanvasOf(target)?.SortingCanvas;
        var canvases = system.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].BlocksInputBelow)
                continue;
            var blocker = canvases[i].SortingCanvas;
            if (own is null || blocker != own && UISystem.DrawsAfter(blocker, own))
                return true;
        }

        return false;
    }

    private static Canvas? CanvasOf(GameObject target)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.m_components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Canvas { IsActiveAndEnabled: true } canvas)
                    return canvas;
        }

        return null;
    }
}
