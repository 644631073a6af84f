/*
 * Wraps an InMemoryDisplay whose window counts as closed until Open: WhenOpen queues actions until
 * then, and CurrentResolution throws, which exposes code that reads the rate too early.
 */
using Rivor.Engine.Platform;

namespace Rivor.Tests.Frontend.Start;

/// <summary>An in-memory display whose window is still being opened until <see cref="Open"/>: what waits for it waits in line.</summary>
internal sealed class OpeningDisplay(int refreshRate) : IDisplay
{
    private readonly InMemoryDisplay m_display = new(1280, 720, [new Resolution(1280, 720, refreshRate)]);
    private readonly List<Action> m_waiting = [];

    public bool IsOpen { get; private set; }

    public void Open()
    {
        // Set before the queue runs, because a queued action may read CurrentResolution, which
        // throws while this is false. An action that calls WhenOpen again also runs at once and
        // does not change the list being enumerated.
        IsOpen = true;
        foreach (var action in m_waiting)
            action();
        m_waiting.Clear();
    }

    public void WhenOpen(Action action)
    {
        if (IsOpen)
            action();
        else
            m_waiting.Add(action);
    }

    public int Width => m_display.Width;

    public int Height => m_display.Height;

    public Resolution CurrentResolution => IsOpen ? m_display.CurrentResolution : throw new InvalidOperationException("asked before the window opened");

    public IReadOnlyList<Resolution> Resolutions => m_display.Resolutions;

    public FullScreenMode FullScreenMode => m_display.FullScreenMode;

    public float Dpi => m_display.Dpi;

    public void SetResolution(int width, int height, FullScreenMode mode, int refreshRate) => m_display.SetResolution(width, height, mode, refreshRate);

    public void SetSleepTimeout(int timeout) => m_display.SetSleepTimeout(timeout);
}
