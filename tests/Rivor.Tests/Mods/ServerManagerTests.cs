/*
 * Takes the local file server through start, repeated start, stop, restart and a failed start, and
 * checks how its port option is read. The server and its port are static state shared with other
 * tests, so both lifecycle tests end with the server running again on the port it had before. Raw
 * requests to the port show whether it really listens, beside what the Initialized flag says.
 */
using Rivor.Mods;

namespace Rivor.Tests.Mods;

[Collection(ActivePackageCollection.Name)]
public class ServerManagerTests
{
    [Fact]
    public async Task The_server_starts_once_stops_and_starts_again_and_a_busy_port_fails_the_start()
    {
        using var context = new PackageTestContext();
        var port = ServerManager.Port;
        try
        {
            Assert.True(await ServerManager.Initialize());
            Assert.True(await ServerManager.Initialize());
            Assert.Equal(ServerManager.VerificationText, (await RawHttp.Get(port, "/")).Text);

            ServerManager.Shutdown();
            Assert.False(ServerManager.Initialized);
            await Assert.ThrowsAnyAsync<System.Net.Sockets.SocketException>(() => RawHttp.Get(port, "/"));

            // Holding a loopback port with a listener of its own makes the clash certain; the
            // start must then throw and leave Initialized false.
            var busy = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, PackageTestContext.FreePort());
            busy.Start();
            try
            {
                ServerManager.Port = ((System.Net.IPEndPoint)busy.LocalEndpoint).Port;
                await Assert.ThrowsAnyAsync<Exception>(ServerManager.Initialize);
                Assert.False(ServerManager.Initialized);
            }
            finally
            {
                busy.Stop();
            }
        }
        finally
        {
            // The port goes back before the last start, which would otherwise use the port of the
            // failed attempt.
            ServerManager.Port = port;
        }
        Assert.True(await ServerManager.Initialize());
        Assert.Equal(200, (await RawHttp.Get(port, "/")).Status);
    }

    [Fact]
    public async Task The_quit_manager_stops_the_server_when_it_is_destroyed()
    {
        using var context = new PackageTestContext();
        ServerManager.Shutdown();
        var quit = QuitManager.Instance!;
        Assert.True(await ServerManager.Initialize());

        // DestroyImmediate acts within the call, so the server must already be down on the next
        // line, without a frame in between.
        Rivor.Engine.Scenes.EngineObject.DestroyImmediate(quit.GameObject);

        Assert.False(ServerManager.Initialized);
        await Assert.ThrowsAnyAsync<System.Net.Sockets.SocketException>(() => RawHttp.Get(ServerManager.Port, "/"));
        Assert.True(await ServerManager.Initialize());
    }

    /// <summary>
    /// Accepted ports run from 1025 to 65535, with spaces around the number allowed. A refused
    /// value gives false and port 0, and a null row leaves the option out of the arguments
    /// altogether.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0)]
    [InlineData("", false, 0)]
    [InlineData("30000", true, 30000)]
    [InlineData(" 1025 ", true, 1025)]
    [InlineData("65535", true, 65535)]
    [InlineData("1024", false, 0)]
    [InlineData("65536", false, 0)]
    [InlineData("port", false, 0)]
    public void Port_option(string? value, bool expected, int expectedPort)
    {
        var args = new Dictionary<string, string>();
        if (value is not null)
            args["--local-port"] = value;
        Assert.Equal(expected, ServerManager.GetPortArg(args, out int port));
        Assert.Equal(expectedPort, port);
    }
}
