namespace Rivor.Game.Parsing;

/// <summary>A command text's hash under its parent's: the key under which repeats of one text are counted.</summary>
internal readonly struct ChildHashKey : IEquatable<ChildHashKey>
{
    private readonly Hash128 m_parent;
    private readonly Hash128 m_text;

    public ChildHashKey(Hash128 parent, Hash128 text)
    {
        m_parent = parent;
        m_text = text;
    }

    public bool Equals(ChildHashKey other) => m_text.Equals(other.m_text) && m_parent.Equals(other.m_parent);

    public override bool Equals(object? obj) => obj is ChildHashKey other && Equals(other);

    // One word of each half is enough for a table: both are well-mixed hashes, and the process's random seed of
    // HashCode keeps a script from choosing its collisions.
    public override int GetHashCode() => HashCode.Combine(m_text.U64_0, m_parent.U64_0);
}
