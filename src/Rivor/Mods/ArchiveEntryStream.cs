namespace Rivor.Mods;

/// <summary>
/// Reads one archive entry as it inflates, never more than the entry declares (so a crafted entry cannot expand
/// past its stated size), and hands its archive reader back when disposed.
/// </summary>
internal sealed class ArchiveEntryStream : Stream
{
    private readonly Stream m_inner;
    private readonly long m_length;
    private readonly string m_what;
    private Action? m_onDispose;
    private long m_read;

    public ArchiveEntryStream(Stream inner, long length, string what, Action onDispose)
    {
        m_inner = inner;
        m_length = length;
        m_what = what;
        m_onDispose = onDispose;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;

    /// <summary>The size the entry declares, which reading enforces.</summary>
    public override long Length => m_length;

    public override long Position
    {
        get => m_read;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer) => Count(m_inner.Read(buffer[..Room(buffer.Length)]), buffer.Length);

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Count(await m_inner.ReadAsync(buffer[..Room(buffer.Length)], cancellationToken), buffer.Length);

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    // One byte past the declared size is asked for, so an entry that inflates to more is caught, not cut.
    private int Room(int wanted) => (int)Math.Min(wanted, m_length - m_read + 1);

    private int Count(int read, int wanted)
    {
        m_read += read;
        if (m_read > m_length)
            throw new InvalidDataException($"{m_what} holds more than the {m_length} bytes it declares");
        if (read == 0 && wanted > 0 && m_read < m_length)
            throw new InvalidDataException($"{m_what} ends before the {m_length} bytes it declares");
        return read;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            m_inner.Dispose();
            Interlocked.Exchange(ref m_onDispose, null)?.Invoke();
        }
        base.Dispose(disposing);
    }
}
