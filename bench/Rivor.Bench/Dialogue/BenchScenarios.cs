/*
 * An in-memory asset provider that lets a benchmark play a scenario text it composed itself. Serve
 * initializes AssetsManager, finds the provider already registered there or adds a new one, and
 * stores the text under the key the game builds for that scenario name. Loads complete at once,
 * each wrapping the stored text in a new TextAsset.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Game;

namespace Rivor.Bench.Dialogue;

/// <summary>Scenario texts the benchmarks write themselves, served at their catalog addresses before the content's own.</summary>
[ProviderPriority(6)]
internal sealed class BenchScenarios : IAssetsProvider
{
    private readonly Dictionary<string, string> m_texts = new(StringComparer.Ordinal);

    public static void Serve(string name, string text)
    {
        AssetsManager.Initialize().GetAwaiter().GetResult();
        var provider = AssetsManager.GetAvailableAssetsProviders().OfType<BenchScenarios>().FirstOrDefault();
        if (provider is null)
            AssetsManager.AddProvider(provider = new BenchScenarios());
        // Serving the same name again replaces the earlier text.
        provider.m_texts[BuildScenarioKey.GetAssetKey(name)] = text;
    }

    public bool KeyIsValid(IAssetKey key) => m_texts.ContainsKey(key.GetAssetKey());

    public IReadOnlyList<IAssetKey> GetLocations(string label, Type? type = null) => [];

    public Task<IAssetHandle> LoadAsync(IAssetKey key) => Task.FromResult<IAssetHandle>(Handle(key));

    /// <summary>
    /// The handle is an IAssetHandle of TextAsset; the cast through object compiles for any T but
    /// throws at run time when T doesn't fit.
    /// </summary>
    public Task<IAssetHandle<T>> LoadAsync<T>(IAssetKey<T> key) => Task.FromResult((IAssetHandle<T>)(object)Handle(key));

    public Task<IAssetHandle<IList<T>>> LoadAssetsAsync<T>(IAssetKey<T> key) => throw new NotSupportedException();

    /// <summary>
    /// An address that was not served throws KeyNotFoundException here, so KeyIsValid has to hold
    /// first.
    /// </summary>
    private TextHandle Handle(IAssetKey key) => new(new TextAsset(key.GetAssetKey(), m_texts[key.GetAssetKey()]));

    private sealed class TextHandle(TextAsset asset) : IAssetHandle<TextAsset>
    {
        public TextAsset? GetAsset() => asset;

        object? IAssetHandle.GetAsset() => asset;

        public Type GetAssetType() => typeof(TextAsset);

        public bool IsValid() => true;

        /// <summary>
        /// Nothing to free: the text stays in m_texts for later loads.
        /// </summary>
        public void ReleaseHandle()
        {
        }
    }
}
