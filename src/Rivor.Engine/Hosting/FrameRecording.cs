using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Hosting;

/// <summary>
/// The drawing commands of one frame, held so they can be compared with another frame's and played to a device
/// later. Values go into one byte stream (so two frames compare as two spans); draw calls, which hold references,
/// go into a list beside it, with their material's version in the stream.
/// </summary>
internal sealed class FrameRecording
{
    private enum Command : byte
    {
        SetTarget,
        SetViewport,
        SetView,
        SetScissor,
        ClearScissor,
        Clear,
        Draw,
    }

    private readonly List<DrawCall> m_calls = [];
    private byte[] m_bytes = new byte[64 * 1024];
    private int m_length;

    public void Clear()
    {
        m_length = 0;
        m_calls.Clear();
    }

    public bool SameAs(FrameRecording other)
    {
        if (!m_bytes.AsSpan(0, m_length).SequenceEqual(other.m_bytes.AsSpan(0, other.m_length)) || m_calls.Count != other.m_calls.Count)
            return false;
        for (var i = 0; i < m_calls.Count; i++)
        {
            if (!m_calls[i].Equals(other.m_calls[i]))
                return false;
        }

        return true;
    }

    public void SetTarget(RenderTargetHandle target)
    {
        Write(Command.SetTarget);
        Write(target);
    }

    public void SetViewport(PixelRect viewport)
    {
        Write(Command.SetViewport);
        Write(viewport);
    }

    public void SetView(Vector2 min, Vector2 max)
    {
        Write(Command.SetView);
        Write(min);
        Write(max);
    }

    public void SetScissor(PixelRect? scissor)
    {
        if (scissor is { } area)
        {
            Write(Command.SetScissor);
            Write(area);
        }
        else
        {
            Write(Command.ClearScissor);
        }
    }

    public void Clear(Color color)
    {
        Write(Command.Clear);
        Write(color);
    }

    public void Draw(in DrawCall call, ReadOnlySpan<Quad> quads)
    {
        Write(Command.Draw);
        Write(m_calls.Count);
        Write(call.Material?.Version ?? 0);
        Write(quads.Length);
        WriteSpan(MemoryMarshal.AsBytes(quads));
        m_calls.Add(call);
    }

    /// <summary>Plays the commands to <paramref name="device"/>, which is inside its frame.</summary>
    public void PlayTo(IGraphicsDevice device)
    {
        var position = 0;
        while (position < m_length)
        {
            switch (Read<Command>(ref position))
            {
                case Command.SetTarget:
                    device.SetTarget(Read<RenderTargetHandle>(ref position));
                    break;
                case Command.SetViewport:
                    device.SetViewport(Read<PixelRect>(ref position));
                    break;
                case Command.SetView:
                    var min = Read<Vector2>(ref position);
                    device.SetView(min, Read<Vector2>(ref position));
                    break;
                case Command.SetScissor:
                    device.SetScissor(Read<PixelRect>(ref position));
                    break;
                case Command.ClearScissor:
                    device.SetScissor(null);
                    break;
                case Command.Clear:
                    device.Clear(Read<Color>(ref position));
                    break;
                case Command.Draw:
                    var call = m_calls[Read<int>(ref position)];
                    Read<int>(ref position);
                    var count = Read<int>(ref position);
                    var size = count * Unsafe.SizeOf<Quad>();
                    device.Draw(call, MemoryMarshal.Cast<byte, Quad>(m_bytes.AsSpan(position, size)));
                    position += size;
                    break;
            }
        }
    }

    private void Write<T>(T value) where T : unmanaged => WriteSpan(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));

    private void WriteSpan(ReadOnlySpan<byte> bytes)
    {
        if (m_length + bytes.Length > m_bytes.Length)
            Array.Resize(ref m_bytes, Math.Max(m_bytes.Length * 2, m_length + bytes.Length));
        bytes.CopyTo(m_bytes.AsSpan(m_length));
        m_length += bytes.Length;
    }

    private T Read<T>(ref int position) where T : unmanaged
    {
        var value = MemoryMarshal.Read<T>(m_bytes.AsSpan(position));
        position += Unsafe.SizeOf<T>();
        return value;
    }
}
