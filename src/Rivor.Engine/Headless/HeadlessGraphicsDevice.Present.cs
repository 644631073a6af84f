using Rivor.Engine.Backend;

namespace Rivor.Engine.Headless;

public sealed partial class HeadlessGraphicsDevice : IScreenKeepingDevice
{
    private Color32[] m_shownWindow = [];
    private (int Width, int Height) m_shownSize;

    /// <summary>
    /// Whether frames are shown by copying the screen into a picture of the window (<see cref="ReadWindow"/>), whole or
    /// only where they changed, as a backend that never swaps buffers does. Off by default: then nothing is copied.
    /// </summary>
    public bool KeepsScreen { get; set; }

    /// <summary>Whether the screen holds the last frame shown (it is made anew, empty, when the window's size changes).</summary>
    public bool ScreenKept => KeepsScreen && m_shownSize == (ScreenWidth, ScreenHeight);

    /// <summary>Areas copied into the window by the last frame shown (the whole screen when it was shown whole).</summary>
    public IReadOnlyList<PixelRect> LastShownAreas => m_lastShown;

    private readonly List<PixelRect> m_lastShown = [];

    public void EndFrame(ReadOnlySpan<PixelRect> areas)
    {
        if (!KeepsScreen)
            throw new InvalidOperationException("This device is not set to keep its screen.");
        InFrame = false;
        m_lastShown.Clear();
        var screen = SurfaceOf(RenderTargetHandle.Screen);
        if (m_shownSize != (screen.Width, screen.Height))
        {
            m_shownWindow = new Color32[screen.Width * screen.Height];
            m_shownSize = (screen.Width, screen.Height);
        }
        foreach (var area in areas)
        {
            var shown = area.Intersect(new PixelRect(0, 0, screen.Width, screen.Height));
            if (shown.IsEmpty)
                continue;
            m_lastShown.Add(shown);
            for (var y = shown.Y; y < shown.YMax; y++)
                screen.Pixels.AsSpan(y * screen.Width + shown.X, shown.Width).CopyTo(m_shownWindow.AsSpan(y * screen.Width + shown.X, shown.Width));
        }
    }

    /// <summary>What the window shows (rows bottom-up, the screen's size when it was last shown), while <see cref="KeepsScreen"/>.</summary>
    public Color32[] ReadWindow() => (Color32[])m_shownWindow.Clone();

    private void ShowWhole()
    {
        Span<PixelRect> whole = [new PixelRect(0, 0, m_screen.Width, m_screen.Height)];
        EndFrame(whole);
    }
}
