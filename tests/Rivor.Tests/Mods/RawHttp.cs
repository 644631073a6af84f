/*
 * Writes an HTTP request straight to a loopback socket, so that odd paths and Host values reach
 * the server unchanged, and parses the reply by hand. Get sends the request and reads until the
 * server closes the connection, Parse splits head from body, and Unchunk joins the pieces of a
 * chunked body.
 */
using System.Net.Sockets;
using System.Text;

namespace Rivor.Tests.Mods;

/// <summary>Sends a GET with exactly the request line and Host header given (no client tidies the path up first).</summary>
internal static class RawHttp
{
    public sealed record Answer(int Status, Dictionary<string, string> Headers, byte[] Body)
    {
        public string Text => Encoding.UTF8.GetString(Body);
    }

    public static async Task<Answer> Get(int port, string pathAndQuery, string? host = null)
    {
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", port);
        var stream = client.GetStream();
        var request = $"GET {pathAndQuery} HTTP/1.1\r\nHost: {host ?? "127.0.0.1:" + port}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var memory = new MemoryStream();
        // Reading ends only when the server closes the connection, which the "Connection: close"
        // header asks for; the time limit covers a server that keeps it open.
        await stream.CopyToAsync(memory).Within("The response");
        return Parse(memory.ToArray());
    }

    private static Answer Parse(byte[] bytes)
    {
        // ASCII decoding yields one character per byte, even for bytes outside ASCII, so the index
        // found in the text is also valid in the byte array.
        var text = Encoding.ASCII.GetString(bytes);
        var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        var lines = text[..end].Split("\r\n");
        var status = int.Parse(lines[0].Split(' ')[1]);
        var headers = lines.Skip(1).Select(l => l.Split(':', 2)).ToDictionary(p => p[0].Trim(), p => p[1].Trim(), StringComparer.OrdinalIgnoreCase);
        var body = bytes[(end + 4)..];
        if (headers.TryGetValue("Transfer-Encoding", out var te) && te.Contains("chunked"))
            body = Unchunk(body);
        return new Answer(status, headers, body);
    }

    private static byte[] Unchunk(byte[] body)
    {
        using var result = new MemoryStream();
        int i = 0;
        while (i < body.Length)
        {
            int lineEnd = Array.IndexOf(body, (byte)'\n', i);
            var size = Convert.ToInt32(Encoding.ASCII.GetString(body, i, lineEnd - i).Trim(), 16);
            if (size == 0)
                break;
            result.Write(body, lineEnd + 1, size);
            // For "5\r\nhello\r\n" at offset 0, lineEnd is 2, the data starts at 3 and the next
            // size line at 3 + 5 + 2 = 10; the last 2 skips the line break after the data.
            i = lineEnd + 1 + size + 2;
        }
        return result.ToArray();
    }
}
