using System.Buffers.Binary;
using System.Net.Sockets;

namespace Rivor.Tests.Dialogue;

/// <summary>
/// Pictures of an X screen's root window over one connection kept open for them. A picture takes milliseconds, where
/// an image tool started for each takes a tenth of a second or more on a loaded machine and can miss a short motion
/// (a half-second shake) altogether. It speaks the two requests it needs itself, so a server that goes away is an
/// exception here rather than a library ending the test process.
/// </summary>
internal sealed class XRootCapture : IDisposable
{
    private const byte GetImageOpcode = 73, ZPixmap = 2;

    private readonly Socket m_socket;
    private readonly uint m_root;
    private readonly bool m_serverLsbFirst;
    private readonly int m_redShift, m_greenShift, m_blueShift;
    private readonly object m_lock = new();

    public int Width { get; }

    public int Height { get; }

    /// <summary>A capture of <paramref name="display"/> (":N"), or null with the reason when its server cannot serve one.</summary>
    public static XRootCapture? TryOpen(string display, out string? why)
    {
        try
        {
            why = null;
            return new XRootCapture(display);
        }
        catch (Exception e) when (e is SocketException or IOException or InvalidDataException or FormatException)
        {
            why = e.Message;
            return null;
        }
    }

    private XRootCapture(string display)
    {
        var number = display.TrimStart(':').Split('.')[0];
        m_socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
        {
            ReceiveTimeout = (int)Bounded.HangGuard.TotalMilliseconds,
            SendTimeout = (int)Bounded.HangGuard.TotalMilliseconds,
        };
        try
        {
            m_socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
            // Little-endian numbers, protocol 11.0, no authorisation (the test servers ask for none).
            m_socket.Send([(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
            var head = Receive(8);
            var setup = Receive(BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)) * 4);
            if (head[0] != 1)
                throw new InvalidDataException("The X server refused the connection");
            (m_root, Width, Height, m_serverLsbFirst, m_redShift, m_greenShift, m_blueShift) = ReadRootScreen(setup);
        }
        catch
        {
            m_socket.Dispose();
            throw;
        }
    }

    /// <summary>The first screen's root window and size, and where a 32-bit pixel of its visual keeps each colour.</summary>
    private static (uint Root, int Width, int Height, bool LsbFirst, int Red, int Green, int Blue) ReadRootScreen(byte[] setup)
    {
        int vendorLength = U16(setup, 16), formatCount = setup[21];
        bool lsbFirst = setup[22] == 0;
        int formats = 32 + (vendorLength + 3) / 4 * 4;
        int screen = formats + formatCount * 8;
        uint root = U32(setup, screen), rootVisual = U32(setup, screen + 32);
        int width = U16(setup, screen + 20), height = U16(setup, screen + 22), depth = setup[screen + 38];
        int bitsPerPixel = Enumerable.Range(0, formatCount).Where(f => setup[formats + f * 8] == depth)
            .Select(f => (int)setup[formats + f * 8 + 1]).FirstOrDefault();
        if (bitsPerPixel != 32)
            throw new InvalidDataException($"The root window's pixels have {bitsPerPixel} bits, not 32");
        int at = screen + 40;
        for (int d = 0, depths = setup[screen + 39]; d < depths; d++)
        {
            int visuals = U16(setup, at + 2);
            at += 8;
            for (int v = 0; v < visuals; v++, at += 24)
                if (U32(setup, at) == rootVisual)
                    return (root, width, height, lsbFirst, Shift(U32(setup, at + 8)), Shift(U32(setup, at + 12)), Shift(U32(setup, at + 16)));
        }
        throw new InvalidDataException("The root window's visual is not listed");
    }

    private static int Shift(uint mask) => mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);

    /// <summary>The whole screen now, three bytes a pixel (red, green, blue), row by row.</summary>
    public byte[] Take()
    {
        lock (m_lock)
        {
            var request = new byte[20];
            request[0] = GetImageOpcode;
            request[1] = ZPixmap;
            BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(2), 5);
            BinaryPrimitives.WriteUInt32LittleEndian(request.AsSpan(4), m_root);
            BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(12), (ushort)Width);
            BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(14), (ushort)Height);
            BinaryPrimitives.WriteUInt32LittleEndian(request.AsSpan(16), uint.MaxValue);
            m_socket.Send(request);
            var reply = Receive(32);
            if (reply[0] != 1)
                throw new InvalidDataException($"The X server answered the picture's request with error {reply[1]}");
            var pixels = Receive(checked((int)BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(4)) * 4));
            if (pixels.Length < Width * Height * 4)
                throw new InvalidDataException("The X server sent a picture smaller than its screen");
            var rgb = new byte[Width * Height * 3];
            for (int i = 0, o = 0; o < rgb.Length; i += 4, o += 3)
            {
                uint pixel = m_serverLsbFirst
                    ? BinaryPrimitives.ReadUInt32LittleEndian(pixels.AsSpan(i))
                    : BinaryPrimitives.ReadUInt32BigEndian(pixels.AsSpan(i));
                rgb[o] = (byte)(pixel >> m_redShift);
                rgb[o + 1] = (byte)(pixel >> m_greenShift);
                rgb[o + 2] = (byte)(pixel >> m_blueShift);
            }
            return rgb;
        }
    }

    private byte[] Receive(int count)
    {
        var bytes = new byte[count];
        for (int read = 0; read < count;)
        {
            int got = m_socket.Receive(bytes, read, count - read, SocketFlags.None);
            if (got == 0)
                throw new IOException("The X server closed the connection");
            read += got;
        }
        return bytes;
    }

    private static int U16(byte[] bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at));

    private static uint U32(byte[] bytes, int at) => BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));

    public void Dispose() => m_socket.Dispose();
}
