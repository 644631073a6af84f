using Rivor.Mods;

namespace Rivor.Tests.Mods;

public class ServerManagerTests
{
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
