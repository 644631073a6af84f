namespace Rivor.Game;

/// <summary>
/// The letter-by-letter reveal of one text: how many characters show after each frame at a speed in characters
/// per second. Speed 0 or above <see cref="InstantAbove"/> shows the text at once.
/// </summary>
public sealed class TextReveal
{
    public const int InstantAbove = 250;

    private float m_shown;

    public int Total { get; private set; }

    public int Visible => (int)m_shown;

    public bool Done => Visible >= Total;

    public static bool IsInstant(int charsPerSecond) => charsPerSecond <= 0 || charsPerSecond > InstantAbove;

    public void Begin(int total, int charsPerSecond)
    {
        Total = Math.Max(0, total);
        m_shown = IsInstant(charsPerSecond) ? Total : 0;
    }

    /// <summary>Moves the reveal on by one frame of <paramref name="delta"/> seconds; returns the characters now shown.</summary>
    public int Advance(float delta, int charsPerSecond)
    {
        if (IsInstant(charsPerSecond))
            m_shown = Total;
        else
            m_shown = Math.Min(Total, m_shown + Math.Max(0f, delta) * charsPerSecond);
        return Visible;
    }

    public void Complete() => m_shown = Total;
}
