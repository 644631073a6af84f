/*
 * Adds an asset provider that makes its textures in memory, so tests can check that code releases
 * the handles it loads. EnsureAdded registers it with the assets manager, Load creates a handle
 * and raises the shared count, and releasing that handle lowers it again. The count is static and
 * covers all tests in the process, so compare it with its value at the start.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Rendering;

namespace Rivor.Tests.Stage.Characters;

/// <summary>
/// Serves small textures at "counted_parts/NAME.png" and counts the handles still held; "counted_parts/broken.png" is
/// accepted but fails to load, as a damaged picture would.
/// </summary>
[ProviderPriority(6)]
internal sealed class CountedPartsProvider : IAssetsProvider
{
    public const string Folder = "counted_parts/";
    public const string Broken = Folder + "broken.png";
    private static int s_held;

    public static int Held => Volatile.Read(ref s_held);

    /// <summary>
    /// Can be called by each test that needs the provider: it waits for the manager to start and
    /// adds an instance if none is registered yet.
    /// </summary>
    public static void EnsureAdded()
    {
        Bounded.Wait(AssetsManager.Initialize(), "The assets manager's start");
        if (!AssetsManager.GetAvailableAssetsProviders().OfType<CountedPartsProvider>().Any())
            AssetsManager.AddProvider(new CountedPartsProvider());
    }

    public bool KeyIsValid(IAssetKey key) => key.GetAssetType() == typeof(Texture2D) && key.GetAssetKey().StartsWith(Folder, StringComparison.Ordinal);

    public IReadOnlyList<IAssetKey> GetLocations(string label, Type? type = null) => [];

    public async Task<IAssetHandle> LoadAsync(IAssetKey key) => await Load(key);

    /// <summary>
    /// The cast goes through object because the compiler cannot relate the handle to an open T; it
    /// succeeds when T is Texture2D, the type KeyIsValid asks for.
    /// </summary>
    public async Task<IAssetHandle<T>> LoadAsync<T>(IAssetKey<T> key) => (IAssetHandle<T>)(object)await Load(key);

    public Task<IAssetHandle<IList<T>>> LoadAssetsAsync<T>(IAssetKey<T> key) => throw new NotSupportedException();

    private static async Task<TextureHandle> Load(IAssetKey key)
    {
        // A frame's worth of waiting, so the good parts are loaded before the broken one fails.
        await Task.Delay(key.GetAssetKey() == Broken ? 20 : 1);
        // Thrown before the count is raised, so a failed load leaves nothing to release.
        if (key.GetAssetKey() == Broken)
            throw new InvalidDataException(key.GetAssetKey() + " is not a picture");
        // Interlocked because loads continue after a delay and may finish on different threads.
        Interlocked.Increment(ref s_held);
        return new TextureHandle(new Texture2D(4, 8) { Name = key.GetAssetKey() });
    }

    private sealed class TextureHandle(Texture2D texture) : AssetHandle<Texture2D>
    {
        private bool m_released;

        public override Texture2D? GetAsset() => texture;

        public override bool IsValid() => !m_released;

        public override void ReleaseHandle()
        {
            // A second release does nothing, so one handle lowers the count once.
            if (m_released)
                return;
            m_released = true;
            Interlocked.Decrement(ref s_held);
        }
    }
}
