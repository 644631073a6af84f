using System.Runtime.CompilerServices;
using Rivor.Mods;

namespace Rivor.Tests.Mods;

/// <summary>
/// Gives the local file server a free port before any test runs, so that no test process listens on the game's
/// default port, which a running game or another test run on the same machine may hold.
/// </summary>
internal static class TestServerPort
{
#pragma warning disable CA2255 // the port must be chosen before any test starts the server
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Choose() => ServerManager.Port = PackageTestContext.FreePort();
}
