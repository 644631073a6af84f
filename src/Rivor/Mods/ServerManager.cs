namespace Rivor.Mods;

/// <summary>The loopback file server of the package asset loaders.</summary>
public static class ServerManager
{
    internal const string PortArg = "--local-port";
    private const int MinPort = 1025;
    private const int MaxPort = 65535;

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
}
