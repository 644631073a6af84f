namespace Rivor.Game;

/// <summary>
/// The letter-by-letter reveal of one text: how many characters show after each frame at a speed in characters
/// per second, held at each pause mark until the reader clicks. Speed 0 or above <see cref="InstantAbove"/> shows
/// the text at once, up to the next pause.
/// </summary>
public sealed class TextReveal
{
    public const int InstantAbove = 250;

    private readonly List<int> m_stops = new();
    private float m_shown;
    private int m_nextStop;

    public int Total { get; private set; }

    public int Visible => (int)m_shown;

    public bool Done => Visible >= Total;

    /// <summary>The reveal waits at a pause mark for a click.</summary>
    public bool AtStop => !Done && m_nextStop < m_stops.Count && Visible >= m_stops[m_nextStop];

    private int Limit => m_nextStop < m_stops.Count ? Math.Min(Total, m_stops[m_nextStop]) : Total;

    public static bool IsInstant(int charsPerSecond) => charsPerSecond <= 0 || charsPerSecond > InstantAbove;

    /// <summary>Starts a text of <paramref name="total"/> characters; <paramref name="stops"/> are the character indices of its pause marks.</summary>
    public void Begin(int total, int charsPerSecond, IEnumerable<int>? stops = null)
    {
        Total = Math.Max(0, total);
        m_stops.Clear();
        if (stops is not null)
            foreach (int stop in stops)
                if (stop > 0 && stop < Total && (m_stops.Count == 0 || stop > m_stops[^1]))
                    m_stops.Add(stop);
        m_nextStop = 0;
        m_shown = 0;
        if (IsInstant(charsPerSecond))
            m_shown = Limit;
    }

    /// <summary>Moves the reveal on by one frame of <paramref name="delta"/> seconds; returns the characters now shown.</summary>
    public int Advance(float delta, int charsPerSecond)
    {
        if (IsInstant(charsPerSecond))
            m_shown = Limit;
        else
            m_shown = Math.Min(Limit, m_shown + Math.Max(0f, delta) * charsPerSecond);
        return Visible;
    }

    /// <summary>A click: past the pause the reveal waits at, or else at once up to the next pause (or the end).</summary>
    public void Continue()
    {
        if (AtStop)
            m_nextStop++;
        else
            m_shown = Limit;
    }

    /// <summary>Shows everything, past every pause (skipping).</summary>
    public void Complete()
    {
        m_nextStop = m_stops.Count;
        m_shown = Total;
    }
}
