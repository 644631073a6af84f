using Rivor.AssetsManagment;

namespace Rivor.Tests.Scenario;

/// <summary>Answers "valid" for a fixed list of addresses (animation clips the content does not ship); loads nothing.</summary>
[ProviderPriority(4)]
internal sealed class ListedAssetsProvider : IAssetsProvider
{
    private static readonly HashSet<string> s_addresses = new(StringComparer.Ordinal);

    /// <summary>Makes the addresses valid for the rest of the run.</summary>
    public static void Serve(params string[] addresses)
    {
        lock (s_addresses)
            s_addresses.UnionWith(addresses);
        // The manager forgets added providers when it initialises, so initialise first and add once.
        AssetsManager.Initialize().GetAwaiter().GetResult();
        if (!AssetsManager.GetAvailableAssetsProviders().OfType<ListedAssetsProvider>().Any())
            AssetsManager.AddProvider(new ListedAssetsProvider());
    }

    public bool KeyIsValid(IAssetKey key)
    {
        lock (s_addresses)
            return s_addresses.Contains(key.GetAssetKey());
    }

    public IReadOnlyList<IAssetKey> GetLocations(string label, Type? type = null) => [];

    public Task<IAssetHandle> LoadAsync(IAssetKey key) => throw new NotSupportedException();

    public Task<IAssetHandle<T>> LoadAsync<T>(IAssetKey<T> key) => throw new NotSupportedException();

    public Task<IAssetHandle<IList<T>>> LoadAssetsAsync<T>(IAssetKey<T> key) => throw new NotSupportedException();
}
