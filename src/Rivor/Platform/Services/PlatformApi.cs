namespace Rivor;

/// <summary>Holder of the platform service the game runs with; made on first use and never replaced.</summary>
public static class PlatformApi
{
    public static IPlatformApiWrapper Instance { get; } = new DummyApiWrapper();
}
