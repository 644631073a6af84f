namespace Rivor.Tests.Assets;

/// <summary>Initialises the assets manager once over the real content, as the game does.</summary>
internal static class AssetsManagerFixture
{
    private static int s_counter;

    public static async Task<FakeAssetsProvider> WithFakeProvider()
    {
        await AssetsManager.Initialize();
        var provider = new FakeAssetsProvider($"fake{Interlocked.Increment(ref s_counter)}/");
        AssetsManager.AddProvider(provider);
        return provider;
    }
}
