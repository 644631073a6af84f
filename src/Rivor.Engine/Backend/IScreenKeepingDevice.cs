namespace Rivor.Engine.Backend;

/// <summary>
/// A graphics device that can show a frame by copying its back buffer to the window instead of swapping buffers, so
/// the back buffer still holds the frame shown last when the next frame begins. A frame that changed in a few places
/// can then be drawn again and shown only there.
/// </summary>
public interface IScreenKeepingDevice
{
    /// <summary>Whether every frame is shown by copying, so the screen keeps the last frame shown between frames.</summary>
    bool KeepsScreen { get; }

    /// <summary>
    /// Whether the back buffer holds the frame shown last as this frame begins: not before the first frame is shown,
    /// nor after a frame the device had to swap (a window made a new size takes its new back buffer only so).
    /// </summary>
    bool ScreenKept { get; }

    /// <summary>
    /// Ends the frame and shows only <paramref name="areas"/> of the screen (in pixels, rows from the bottom up); the
    /// rest of the window keeps showing what it showed. Only while <see cref="KeepsScreen"/>.
    /// </summary>
    void EndFrame(ReadOnlySpan<PixelRect> areas);
}
