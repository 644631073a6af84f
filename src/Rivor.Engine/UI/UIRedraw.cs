namespace Rivor.Engine.UI;

/// <summary>
/// Where every visible change of the UI (a tint fading, the caret blinking, a list scrolling on, a layout rebuilt)
/// asks the host for the next frame to be drawn and shown, so its redraw policy never freezes the interface.
/// </summary>
public static class UIRedraw
{
    /// <summary>Number of redraw requests so far (a test can watch it grow).</summary>
    public static long Requests { get; private set; }

    /// <summary>Raised on every request; the host's redraw policy listens here.</summary>
    public static event Action? Requested;

    internal static void MarkDirty()
    {
        Requests++;
        Hosting.Redraw.MarkDirty();
        Requested?.Invoke();
    }
}
