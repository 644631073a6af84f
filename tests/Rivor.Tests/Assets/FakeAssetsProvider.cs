/*
 * Stands in for a real provider in assets manager tests, serving made-up texts and recording what
 * was asked of it. The three load methods all go through the private Load, which counts the call,
 * waits on the gate if one is set, then makes the asset and stores its handle in Handles. Tests
 * read Loads and the handles' Releases to see whether loads were shared and handles released.
 */
using Rivor.AssetsManagment;

namespace Rivor.Tests.Assets;

/// <summary>
/// A provider that serves every address starting with its own prefix, counting loads; a gate holds loads
/// back so tests can start several at once.
/// </summary>
[ProviderPriority(5)]
internal sealed class FakeAssetsProvider : IAssetsProvider
{
    private readonly string m_prefix;
    private int m_loads;

    public FakeAssetsProvider(string prefix)
    {
        m_prefix = prefix;
    }

    public int Loads => m_loads;

    public string Address(string name) => m_prefix + name;

    /// <summary>
    /// Read once per load, so clearing or replacing it does not free loads already waiting;
    /// complete the old source for that.
    /// </summary>
    public TaskCompletionSource? Gate { get; set; }

    /// <summary>What untyped loads hand out; by default a text naming the address.</summary>
    public Func<IAssetKey, object>? UntypedAsset { get; set; }

    public List<FakeHandle> Handles { get; } = [];

    public bool KeyIsValid(IAssetKey key) => key.GetAssetKey().StartsWith(m_prefix, StringComparison.Ordinal);

    public IReadOnlyList<IAssetKey> GetLocations(string label, Type? type = null) => [];

    public async Task<IAssetHandle> LoadAsync(IAssetKey key) =>
        await Load<object>(key, () => UntypedAsset?.Invoke(key) ?? new Engine.Assets.TextAsset(key.GetAssetKey(), key.GetAssetKey()));

    /// <summary>
    /// The cast through object compiles for any T, but throws InvalidCastException at run time
    /// unless a TextAsset converts to T.
    /// </summary>
    public async Task<IAssetHandle<T>> LoadAsync<T>(IAssetKey<T> key) =>
        await Load(key, () => (T)(object)new Engine.Assets.TextAsset(key.GetAssetKey(), key.GetAssetKey()));

    public async Task<IAssetHandle<IList<T>>> LoadAssetsAsync<T>(IAssetKey<T> key) =>
        await Load<IList<T>>(key, () => new List<T> { (T)(object)new Engine.Assets.TextAsset(key.GetAssetKey(), "") });

    private async Task<FakeHandle<T>> Load<T>(IAssetKey key, Func<T> make)
    {
        // Counted before the wait, so a test can see how many loads have started while the gate
        // still holds them.
        Interlocked.Increment(ref m_loads);
        if (Gate is { } gate)
            await gate.Task;
        else
            await Task.Yield();
        var handle = new FakeHandle<T>(make());
        // Loads let go together may finish on different threads, and List is not made for
        // concurrent adds.
        lock (Handles)
            Handles.Add(handle);
        return handle;
    }
}

internal abstract class FakeHandle
{
    public int Releases { get; protected set; }

    public bool Invalidated { get; set; }
}

internal sealed class FakeHandle<T>(T asset) : FakeHandle, IAssetHandle<T>
{
    public T? GetAsset() => asset;

    object? IAssetHandle.GetAsset() => asset;

    public Type GetAssetType() => typeof(T);

    public bool IsValid() => Releases == 0 && !Invalidated;

    /// <summary>
    /// Counts instead of refusing, so a double release shows up as 2.
    /// </summary>
    public void ReleaseHandle() => Releases++;
}
