using System.Collections.Specialized;
using System.Globalization;
using System.Net;
using Rivor.Engine.Platform;

namespace Rivor.Mods;

/// <summary>
/// The loopback file server of the package asset loaders. It listens on 127.0.0.1 only, answers only requests
/// from the local machine that name it in their Host header, and routes a request to the hook whose random
/// id is the first segment of its path; any other request gets the verification text.
/// </summary>
public static partial class ServerManager
{
    public const int DefaultPort = 24463;
    internal const string PortArg = "--local-port";
    internal const string VerificationText = "Rivor local server";
    private const int MinPort = 1025;
    private const int MaxPort = 65535;

    /// <summary>Handles one GET request of a hook; it writes the answer and closes the response's output itself.</summary>
    public delegate Task GETRequestHandler(string absolutePath, NameValueCollection query, HttpListenerResponse response, CancellationToken token);

    private static readonly SemaphoreSlim s_mutex = new(1, 1);
    // Guards the listener itself; the quit path takes only this lock, never the start-up semaphore.
    private static readonly object s_stateLock = new();
    private static readonly object s_hooksLock = new();
    private static readonly Dictionary<string, GETRequestHandler> s_hooks = new(StringComparer.Ordinal);
    private static HttpListener? s_listener;
    private static CancellationTokenSource? s_serverSource;
    private static int? s_port;

    public static bool Initialized { get; private set; }

    /// <summary>The port in use: set by a test or the host, else "--local-port", else 24463.</summary>
    public static int Port
    {
        get => s_port ??= GetPortArg(out var port) ? port : DefaultPort;
        internal set
        {
            if (Initialized)
                throw new InvalidOperationException("The port cannot change while the server runs");
            s_port = value;
        }
    }

    internal static string Address => "http://" + IPAddress.Loopback + ":" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>The port given by "--local-port": true with a port from 1025 to 65535, else false with 0.</summary>
    public static bool GetPortArg(out int port) => GetPortArg(PlatformInfo.StartupArguments, out port);

    internal static bool GetPortArg(IReadOnlyDictionary<string, string> arguments, out int port)
    {
        port = 0;
        if (!arguments.TryGetValue(PortArg, out var text) || string.IsNullOrEmpty(text))
            return false;
        try
        {
            int value = text.ConvertTo<int>();
            if (value is < MinPort or > MaxPort)
                return false;
            port = value;
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts and verifies the server once: false, with the server stopped, when it does not answer with its
    /// verification text; a failure to start reaches the caller.
    /// </summary>
    public static async Task<bool> Initialize()
    {
        await s_mutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return true;
            Start();
            if (!await Verify())
            {
                Stop();
                return false;
            }
            lock (s_stateLock)
            {
                if (s_listener is null)
                    return false;
                Initialized = true;
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Local Server is running on port '{0}'", Port));
            if (QuitManager.HasInstance && QuitManager.Instance is { } quitManager)
            {
                quitManager.OnDestroying -= Shutdown;
                quitManager.OnDestroying += Shutdown;
            }
            return true;
        }
        catch
        {
            Stop();
            throw;
        }
        finally
        {
            s_mutex.Release();
        }
    }

    /// <summary>A new hook: its handler gets the requests whose first path segment is the hook's random id.</summary>
    public static GETHook CreateGETHook(GETRequestHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var id = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        lock (s_hooksLock)
            s_hooks.Add(id, handler);
        return new GETHook(id, CurrentToken);
    }

    /// <summary>The token of the running server (never cancelled while none runs); a stop cancels it.</summary>
    internal static CancellationToken CurrentToken
    {
        get
        {
            lock (s_stateLock)
                return s_serverSource?.Token ?? CancellationToken.None;
        }
    }

    internal static void RemoveHook(string id)
    {
        lock (s_hooksLock)
            s_hooks.Remove(id);
    }

    /// <summary>Stops the server (the quit manager does at its end); hooks stay and work again after a new start.</summary>
    public static void Shutdown()
    {
        Stop();
        if (QuitManager.HasInstance && QuitManager.Instance is { } quitManager)
            quitManager.OnDestroying -= Shutdown;
    }

    private static void Start()
    {
        var listener = new HttpListener();
        listener.Prefixes.Add(Address + "/");
        listener.IgnoreWriteExceptions = true;
        listener.Start();
        var source = new CancellationTokenSource();
        lock (s_stateLock)
        {
            s_serverSource = source;
            s_listener = listener;
        }
        _ = Task.Run(() => AcceptLoop(listener, source.Token));
    }

    private static void Stop()
    {
        HttpListener? listener;
        CancellationTokenSource? source;
        lock (s_stateLock)
        {
            Initialized = false;
            listener = s_listener;
            source = s_serverSource;
            s_listener = null;
            s_serverSource = null;
        }
        source?.Cancel();
        source?.Dispose();
        try { listener?.Close(); } catch (ObjectDisposedException) { }
    }

    private static async Task<bool> Verify()
    {
        using var client = new System.Net.Http.HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        try
        {
            var text = await client.GetStringAsync(Address + "/", TaskKiller.GlobalToken);
            return text == VerificationText;
        }
        catch (System.Net.Http.HttpRequestException)
        {
            return false;
        }
        catch (TaskCanceledException) when (!TaskKiller.GlobalToken.IsCancellationRequested)
        {
            return false;
        }
    }
}
