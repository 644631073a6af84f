namespace Rivor.Game;

/// <summary>
/// Reads a requested chain from its front by moving an index, so a restore costs one pass over the chain
/// however long a save made it.
/// </summary>
internal sealed class ChainCursor
{
    private readonly IReadOnlyList<int> m_chain;
    private int m_next;

    public ChainCursor(IReadOnlyList<int> chain) => m_chain = chain;

    public bool AtEnd => m_next >= m_chain.Count;

    public int Take() => m_chain[m_next++];

    /// <summary>Passes over the lines that repeat <paramref name="line"/>, the command already reached.</summary>
    public void SkipRepeatsOf(int line)
    {
        while (!AtEnd && m_chain[m_next] == line)
            m_next++;
    }
}
