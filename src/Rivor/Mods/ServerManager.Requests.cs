using System.Net;
using Rivor.Engine.Platform;
using System.Text;
using System.Web;

namespace Rivor.Mods;

public static partial class ServerManager
{
    private static async Task AcceptLoop(HttpListener listener, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Serve(context, token), CancellationToken.None);
        }
    }

    private static async Task Serve(HttpListenerContext context, CancellationToken token)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            // Only this machine, and only requests addressed to this server by name: a web page that rebinds
            // its own host name to 127.0.0.1 still sends its own name.
            if (!IPAddress.IsLoopback(request.RemoteEndPoint.Address) || !IsOwnHost(request.Headers["Host"]))
            {
                Answer(response, HttpStatusCode.Forbidden, "Forbidden");
                return;
            }
            if (request.HttpMethod != "GET")
            {
                Answer(response, HttpStatusCode.MethodNotAllowed, "Only GET is served");
                return;
            }
            if (!TryRoute(RawPath(request), out var handler, out var path))
            {
                Answer(response, HttpStatusCode.OK, VerificationText);
                return;
            }
            if (path is null)
            {
                Answer(response, HttpStatusCode.BadRequest, "Invalid path");
                return;
            }
            response.ContentType = "text/plain";
            response.ContentEncoding = Encoding.UTF8;
            await handler!(path, HttpUtility.ParseQueryString(request.Url!.Query), response, token);
        }
        catch (Exception e)
        {
            // The answer may be half written: drop the connection so no client takes a cut file as whole.
            try { response.Abort(); } catch (ObjectDisposedException) { }
            if (e is not OperationCanceledException || !token.IsCancellationRequested)
                Log.Warning("Local server request failed: " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>The path as the client sent it: the listener's own URL has dot segments already folded away.</summary>
    private static string RawPath(HttpListenerRequest request)
    {
        var raw = request.RawUrl ?? "/";
        if (raw.StartsWith("http", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(raw, UriKind.Absolute, out var absolute))
            raw = absolute.GetComponents(UriComponents.Path | UriComponents.KeepDelimiter, UriFormat.UriEscaped);
        var query = raw.IndexOf('?');
        return query < 0 ? raw : raw[..query];
    }

    private static bool IsOwnHost(string? host) =>
        string.Equals(host, IPAddress.Loopback + ":" + Port, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Splits the raw path into segments, decodes each once by path rules (a "+" stays a "+"), takes the first as
    /// the hook id and joins the rest with "/"; a path whose decoded segments break the package path rules gives none.
    /// </summary>
    internal static bool TryRoute(string rawPath, out GETRequestHandler? handler, out string? path)
    {
        handler = null;
        path = null;
        var raw = rawPath.Trim('/');
        var segments = raw.Split('/');
        lock (s_hooksLock)
        {
            if (!s_hooks.TryGetValue(segments[0], out handler))
                return false;
        }
        var decoded = new string[segments.Length - 1];
        for (int i = 1; i < segments.Length; i++)
            decoded[i - 1] = Uri.UnescapeDataString(segments[i]);
        var joined = string.Join('/', decoded);
        path = joined.Length == 0 || PackagePath.IsSafe(joined) ? joined : null;
        return true;
    }

    /// <summary>Longest part of a request that an answer repeats.</summary>
    internal const int MaxQuotedLength = 64;

    /// <summary>
    /// A part of a request as an answer may repeat it: percent-encoded, so it carries no markup or control
    /// characters, and cut short, so a long request is not sent back whole.
    /// </summary>
    public static string Quote(string text)
    {
        var quoted = new StringBuilder();
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            var part = rune.Value is >= 0x20 and < 0x7F and not '%' and not '\''
                ? rune.ToString()
                : string.Concat(utf8[..rune.EncodeToUtf8(utf8)].ToArray().Select(b => "%" + b.ToString("X2")));
            if (quoted.Length + part.Length > MaxQuotedLength)
                return quoted.Append("...").ToString();
            quoted.Append(part);
        }
        return quoted.ToString();
    }

    internal static void Answer(HttpListenerResponse response, HttpStatusCode status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        response.StatusCode = (int)status;
        response.ContentType = "text/plain";
        response.ContentEncoding = Encoding.UTF8;
        response.ContentLength64 = bytes.Length;
        response.OutputStream.Write(bytes);
        response.OutputStream.Close();
    }
}
