namespace Rivor.Engine.Raylib;

/// <summary>
/// Stands between the window's and the display's members and a window still being opened on another thread: a member
/// that needs the window waits for it (and takes it over on the asking thread), and what is to run once the display's
/// facts are known waits in line until then.
/// </summary>
internal sealed class OpeningGate
{
    private Action? m_endOpening;
    private readonly List<Action> m_whenOpen = new();

    public bool IsOpening => m_endOpening is not null;

    /// <summary>From now on the window is being opened; <paramref name="endOpening"/> waits for it and takes it over.</summary>
    public void Begin(Action endOpening) => m_endOpening = endOpening;

    /// <summary>Waits for the window being opened, if one is.</summary>
    public void Wait() => m_endOpening?.Invoke();

    /// <summary>The window is open (or failed to open): what waited in line runs now, in order.</summary>
    public void Ended()
    {
        m_endOpening = null;
        var waiting = m_whenOpen.ToArray();
        m_whenOpen.Clear();
        foreach (var action in waiting)
            action();
    }

    public void WhenOpen(Action action)
    {
        if (IsOpening)
            m_whenOpen.Add(action);
        else
            action();
    }
}
