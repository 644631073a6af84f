/*
 * Wraps a stream and adds up the bytes that each read returns, throwing DataFileTooLargeException
 * once the sum passes the limit. The read overrides go to the inner stream and pass their result
 * through Count, the one place where the running total changes. The stream is forward-only and
 * read-only.
 */
namespace Rivor;

/// <summary>
/// Reads through to another stream and fails once more than a given number of bytes came out of it: guards the
/// inflater and the archive reader against files crafted to expand without end.
/// </summary>
internal sealed class LimitedReadStream : Stream
{
    private readonly Stream m_inner;
    private readonly long m_limit;
    private readonly string m_what;
    private readonly bool m_leaveOpen;
    private long m_read;

    public LimitedReadStream(Stream inner, long limit, string what, bool leaveOpen = false)
    {
        m_inner = inner;
        m_limit = limit;
        m_what = what;
        m_leaveOpen = leaveOpen;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    /// <summary>
    /// Counts the bytes read through this wrapper, from 0, wherever the inner stream stood at the
    /// start.
    /// </summary>
    public override long Position
    {
        get => m_read;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Count(m_inner.Read(buffer, offset, count));

    public override int Read(Span<byte> buffer) => Count(m_inner.Read(buffer));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Count(await m_inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false));

    /// <summary>
    /// Goes through the Memory overload, which does the counting, so the bytes are counted once.
    /// </summary>
    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    private int Count(int read)
    {
        // The limit itself is allowed: with a limit of 10, reads of 6 and 4 pass and one more byte
        // throws. By then the bytes are already in the caller's buffer, and since the total stays
        // above the limit, later reads throw as well.
        m_read += read;
        if (m_read > m_limit)
            throw new DataFileTooLargeException(m_what, m_limit);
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
        // The inner stream is closed along with this one unless the creator asked to keep it open.
        if (disposing && !m_leaveOpen)
            m_inner.Dispose();
        base.Dispose(disposing);
    }
}
