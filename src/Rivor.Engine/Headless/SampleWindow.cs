using System.Collections;

namespace Rivor.Engine.Headless;

/// <summary>
/// The newest samples of a stream, at most <see cref="Capacity"/> of them: older ones are dropped as new ones
/// come, so a long headless run holds a fixed amount of sound however many frames it plays. Items are the
/// retained samples, oldest first; <see cref="At"/> reads by position in the whole stream.
/// </summary>
public sealed class SampleWindow : IReadOnlyList<float>
{
    private const int InitialSize = 4096;

    private float[] m_ring;
    private int m_head;

    public SampleWindow(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        m_ring = new float[Math.Min(capacity, InitialSize)];
    }

    /// <summary>Samples kept at most.</summary>
    public int Capacity { get; }

    /// <summary>Samples retained now.</summary>
    public int Count { get; private set; }

    /// <summary>Samples dropped from the front so far: the stream position of the oldest retained one.</summary>
    public long Dropped { get; private set; }

    /// <summary>Samples appended so far, dropped ones included.</summary>
    public long Total => Dropped + Count;

    /// <summary>The retained sample at <paramref name="index"/>, 0 being the oldest retained.</summary>
    public float this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The window retains {Count} samples.");
            return m_ring[(m_head + index) % m_ring.Length];
        }
    }

    /// <summary>The sample at <paramref name="position"/> in the whole stream; it must still be retained.</summary>
    public float At(long position)
    {
        if (position < Dropped || position >= Total)
            throw new ArgumentOutOfRangeException(nameof(position), position,
                $"Samples {Dropped} to {Total - 1} are retained (the window keeps the last {Capacity}); ask for a longer window.");
        return this[(int)(position - Dropped)];
    }

    public void Append(ReadOnlySpan<float> samples)
    {
        foreach (var sample in samples)
            Append(sample);
    }

    public void AppendSilence(int count)
    {
        for (var i = 0; i < count; i++)
            Append(0f);
    }

    /// <summary>Drops every retained sample; positions go on from where they were.</summary>
    public void Clear()
    {
        Dropped += Count;
        Count = 0;
        m_head = 0;
    }

    public IEnumerator<float> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Append(float sample)
    {
        if (Count == m_ring.Length && m_ring.Length < Capacity)
            Grow();
        if (Count == m_ring.Length)
        {
            m_ring[m_head] = sample;
            m_head = (m_head + 1) % m_ring.Length;
            Dropped++;
            return;
        }
        m_ring[(m_head + Count) % m_ring.Length] = sample;
        Count++;
    }

    private void Grow()
    {
        var grown = new float[(int)Math.Min(Capacity, m_ring.Length * 2L)];
        for (var i = 0; i < Count; i++)
            grown[i] = this[i];
        m_ring = grown;
        m_head = 0;
    }
}
