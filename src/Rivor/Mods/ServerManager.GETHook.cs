namespace Rivor.Mods;

public static partial class ServerManager
{
    /// <summary>A route of the file server. Its id is the only thing that opens it, so it is never written to a log.</summary>
    public sealed class GETHook : IDisposable
    {
        internal GETHook(string id, CancellationToken serverToken)
        {
            ID = id;
            ServerToken = serverToken;
        }

        public string ID { get; }

        /// <summary>The server's token when the hook was made (never cancelled when the server was not running).</summary>
        public CancellationToken ServerToken { get; }

        /// <summary>The server's address, the hook id and <paramref name="path"/> (with "/" separators, not escaped).</summary>
        public string CreateRequestURL(string? path) =>
            Address + "/" + ID + "/" + (path is null ? "" : PlatformInfo.SetSeparator(path, '/'));

        public void Dispose() => RemoveHook(ID);

        public override string ToString() => "GETHook";
    }
}
