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
    private readonly List<Entry> m_entries = [];
    private byte[] m_bytes = new byte[64 * 1024];
    private int m_length;
    private DrawState m_state = new(RenderTargetHandle.Screen, default, default, default, null);

    /// <summary>Where and how a clear or draw lands: its target and the state set when it was made.</summary>
    public readonly record struct DrawState(RenderTargetHandle Target, PixelRect Viewport, Vector2 ViewMin, Vector2 ViewMax, PixelRect? Scissor);

    /// <summary>One clear (<see cref="Call"/> -1) or draw, with its values at [Start, Start + Length) of the stream.</summary>
    public readonly record struct Entry(DrawState State, int Call, int Start, int Length);

    /// <summary>The frame's clears and draws in order, each with the state it was made in.</summary>
    public IReadOnlyList<Entry> Entries => m_entries;

    public DrawCall CallOf(in Entry entry) => m_calls[entry.Call];

    public void Clear()
    {
        m_length = 0;
        m_calls.Clear();
        m_entries.Clear();
        m_state = new(RenderTargetHandle.Screen, default, default, default, null);
    }

    /// <summary>Whether entry <paramref name="index"/> clears or draws the same as entry <paramref name="otherIndex"/> of <paramref name="other"/>.</summary>
    public bool SameEntry(int index, FrameRecording other, int otherIndex)
    {
        var mine = m_entries[index];
        var theirs = other.m_entries[otherIndex];
        if (mine.State != theirs.State || (mine.Call < 0) != (theirs.Call < 0) || mine.Length != theirs.Length)
            return false;
        if (mine.Call >= 0 && !m_calls[mine.Call].Equals(other.m_calls[theirs.Call]))
            return false;
        return m_bytes.AsSpan(mine.Start, mine.Length).SequenceEqual(other.m_bytes.AsSpan(theirs.Start, theirs.Length));
    }

    /// <summary>The quads of a draw entry (after the material's version and the quad count in the stream).</summary>
    public ReadOnlySpan<Quad> QuadsOf(in Entry entry) =>
        entry.Call < 0 ? default : MemoryMarshal.Cast<byte, Quad>(m_bytes.AsSpan(entry.Start + 2 * sizeof(int), entry.Length - 2 * sizeof(int)));

    /// <summary>Plays entry <paramref name="index"/>'s clear or draw alone, into whatever target and state the device has.</summary>
    public void PlayEntry(int index, IGraphicsDevice device)
    {
        var entry = m_entries[index];
        if (entry.Call < 0)
        {
            device.Clear(MemoryMarshal.Read<Color>(m_bytes.AsSpan(entry.Start)));
            return;
        }

        device.Draw(m_calls[entry.Call], QuadsOf(entry));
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
        // A device starts a target with a viewport over all of it (noted as none) and no scissor.
        m_state = m_state with { Target = target, Viewport = default, Scissor = null };
        Write(Command.SetTarget);
        Write(target);
    }

    public void SetViewport(PixelRect viewport)
    {
        m_state = m_state with { Viewport = viewport };
        Write(Command.SetViewport);
        Write(viewport);
    }

    public void SetView(Vector2 min, Vector2 max)
    {
        m_state = m_state with { ViewMin = min, ViewMax = max };
        Write(Command.SetView);
        Write(min);
        Write(max);
    }

    public void SetScissor(PixelRect? scissor)
    {
        m_state = m_state with { Scissor = scissor };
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
        m_entries.Add(new Entry(m_state, -1, m_length, Unsafe.SizeOf<Color>()));
        Write(color);
    }

    public void Draw(in DrawCall call, ReadOnlySpan<Quad> quads)
    {
        Write(Command.Draw);
        Write(m_calls.Count);
        var start = m_length;
        Write(call.Material?.Version ?? 0);
        Write(quads.Length);
        WriteSpan(MemoryMarshal.AsBytes(quads));
        m_entries.Add(new Entry(m_state, m_calls.Count, start, m_length - start));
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
