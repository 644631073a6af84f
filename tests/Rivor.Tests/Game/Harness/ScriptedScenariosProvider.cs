/*
 * Keeps test texts in a static table and offers them to the assets manager as text assets. Serving
 * a text stores it first, then starts the manager if needed and registers a provider unless one is
 * there. Key checks and loads read the same table under its lock, so a text is found from the
 * moment it is served until it is forgotten. Forgetting removes only the text; the provider stays
 * registered.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Game;

namespace Rivor.Tests.GameScene;

/// <summary>Serves scenario texts held in memory at their catalog addresses ("text/scenario/NAME.txt"), and other texts at addresses of their own.</summary>
[ProviderPriority(6)]
internal sealed class ScriptedScenariosProvider : IAssetsProvider
{
    /// <summary>
    /// Shared by all instances and guarded by locking the dictionary itself; addresses match by
    /// exact case.
    /// </summary>
    private static readonly Dictionary<string, string> s_texts = new(StringComparer.Ordinal);

    public static void Serve(string name, string text) => ServeText(BuildScenarioKey.GetAssetKey(name), text);

    /// <summary>
    /// Serving an address again replaces its text, while handles loaded earlier keep the asset they
    /// were given.
    /// </summary>
    public static void ServeText(string address, string text)
    {
        lock (s_texts)
            s_texts[address] = text;
        Bounded.Wait(AssetsManager.Initialize(), "The assets manager's start");
        if (!AssetsManager.GetAvailableAssetsProviders().OfType<ScriptedScenariosProvider>().Any())
            AssetsManager.AddProvider(new ScriptedScenariosProvider());
    }

    public static void Forget(string name) => ForgetText(BuildScenarioKey.GetAssetKey(name));

    public static void ForgetText(string address)
    {
        lock (s_texts)
            s_texts.Remove(address);
    }

    public bool KeyIsValid(IAssetKey key)
    {
        lock (s_texts)
            return s_texts.ContainsKey(key.GetAssetKey());
    }

    /// <summary>
    /// Nothing is listed by label: these texts are reached only by their exact address.
    /// </summary>
    public IReadOnlyList<IAssetKey> GetLocations(string label, Type? type = null) => [];

    public Task<IAssetHandle> LoadAsync(IAssetKey key) => Task.FromResult<IAssetHandle>(new TextHandle(Text(key)));

    /// <summary>
    /// The cast goes through object because the compiler cannot relate TextHandle to an open T; it
    /// is checked at run time and holds for T = TextAsset.
    /// </summary>
    public Task<IAssetHandle<T>> LoadAsync<T>(IAssetKey<T> key) => Task.FromResult((IAssetHandle<T>)(object)new TextHandle(Text(key)));

    public Task<IAssetHandle<IList<T>>> LoadAssetsAsync<T>(IAssetKey<T> key) => throw new NotSupportedException();

    private static TextAsset Text(IAssetKey key)
    {
        lock (s_texts)
            return new TextAsset(key.GetAssetKey(), s_texts[key.GetAssetKey()]);
    }

    private sealed class TextHandle(TextAsset asset) : IAssetHandle<TextAsset>
    {
        private bool m_released;

        public TextAsset? GetAsset() => asset;

        object? IAssetHandle.GetAsset() => asset;

        public Type GetAssetType() => typeof(TextAsset);

        public bool IsValid() => !m_released;

        /// <summary>
        /// Releasing only turns IsValid false; GetAsset still returns the text.
        /// </summary>
        public void ReleaseHandle() => m_released = true;
    }
}
