namespace Rivor.Engine.UI;

/// <summary>How a root canvas is placed: over the whole screen, in front of a camera, or as an object of the world.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn after every camera in screen pixels (scaled by the canvas's scale factor).</summary>
    ScreenSpaceOverlay,

    /// <summary>Fills the view of <see cref="Canvas.WorldCamera"/> at <see cref="Canvas.PlaneDistance"/>; drawn by that camera.</summary>
    ScreenSpaceCamera,

    /// <summary>Placed by its own transform and drawn by any camera that sees it.</summary>
    WorldSpace,
}
