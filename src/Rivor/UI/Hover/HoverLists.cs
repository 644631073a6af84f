using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>Shows or hides lists of objects (active) and components (enabled), skipping empty entries.</summary>
internal static class HoverLists
{
    public static void Show(GameObject?[]? objects, Component?[]? behaviours, bool visible)
    {
        if (objects is not null)
            foreach (var go in objects)
                if (go is { IsDestroyed: false })
                    go.SetActiveFast(visible);
        if (behaviours is not null)
            foreach (var behaviour in behaviours)
                if (behaviour is { IsDestroyed: false })
                    behaviour.EnableFast(visible);
    }
}
