namespace Rivor.Engine.Hosting;

/// <summary>
/// Asks the host to draw and show the next frame even when it would draw the same as the frame on screen. The host
/// skips drawing a frame that matches the last one shown, so only a change the scene renderer cannot see needs this:
/// a picture drawn outside the scenes, a window uncovered, resized or focused. Callable from any thread.
/// </summary>
public static class Redraw
{
    private static int s_dirty = 1;

    /// <summary>The next frame is drawn and shown.</summary>
    public static void MarkDirty() => Volatile.Write(ref s_dirty, 1);

    /// <summary>Whether a redraw was asked for since the last call; clears the request.</summary>
    internal static bool TakeDirty() => Interlocked.Exchange(ref s_dirty, 0) != 0;
}
