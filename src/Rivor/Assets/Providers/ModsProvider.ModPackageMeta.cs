/*
 * Holds the state of one registered package from registration to disposal. Requests for its files
 * raise and lower an operations counter; the first one creates a completion source and the last
 * one completes it, which lets unloading await WhenIdle before it calls Dispose. One lock guards
 * changes to the catalogs, the other guards the file access task, the counter and the disposed
 * flag. After disposal, asking for the file access, starting an operation or changing the catalogs
 * throws.
 */
using Rivor.Engine.Assets;
using Rivor.Mods;

namespace Rivor.AssetsManagment.Providers;

public sealed partial class ModsProvider
{
    /// <summary>What the provider keeps per registered package: its file access, catalogs, files and handles.</summary>
    public sealed class ModPackageMeta : IDisposable
    {
        private readonly object m_locatorsLock = new();
        private readonly Dictionary<string, ContentLocator> m_locators = new(StringComparer.Ordinal);
        /// <summary>
        /// The list keeps the order of the paths for Locations, while the set below answers
        /// HasLocation quickly and keeps duplicates out. The two must hold the same paths.
        /// </summary>
        private readonly List<string> m_locations = [];
        private readonly HashSet<string> m_locationsSet = new(StringComparer.Ordinal);
        private readonly object m_operationsLock = new();
        private Task<PackageProvider>? m_provider;
        private TaskCompletionSource? m_idle;
        private int m_activeOperations;
        private bool m_disposed;

        public ModPackageMeta(PackageInfo packageInfo)
        {
            PackageInfo = packageInfo;
        }

        public PackageInfo PackageInfo { get; }

        /// <summary>Every handle the provider made for this package, in creation order.</summary>
        public List<IAssetHandle> LoadedHandles { get; } = [];

        public IReadOnlyDictionary<string, ContentLocator> Catalogs => m_locators;

        public IReadOnlyList<string> Locations => m_locations;

        public int ActiveOperations => Volatile.Read(ref m_activeOperations);

        /// <summary>The package's file access, made once and shared by every caller, also by two at the same time.</summary>
        public Task<PackageProvider> GetProvider()
        {
            lock (m_operationsLock)
            {
                ThrowIfDisposed();
                // The task is cached, not its result, so callers that arrive while the package is
                // still opening await the same one. A failed or cancelled task is replaced,
                // otherwise one failure would be handed to every later caller.
                if (m_provider is null || m_provider.IsFaulted || m_provider.IsCanceled)
                    m_provider = ModsManager.GetSuitableProvider(PackageInfo);
                return m_provider;
            }
        }

        internal bool HasLocation(string path) => m_locationsSet.Contains(path);

        internal void AddLocations(IEnumerable<string> paths)
        {
            // Repeated paths are dropped: "a", "b", "a" leaves "a", "b". Paths that differ only in
            // case count as different.
            foreach (var path in paths)
                if (m_locationsSet.Add(path))
                    m_locations.Add(path);
        }

        public void AddLocator(string id, ContentLocator locator)
        {
            ThrowIfDisposed();
            // Add throws on an id that is already present, so two catalogs with the same id make
            // the registration fail and roll back.
            lock (m_locatorsLock)
                m_locators.Add(id, locator);
        }

        public bool RemoveLocator(string id)
        {
            ThrowIfDisposed();
            lock (m_locatorsLock)
                return m_locators.Remove(id);
        }

        public void IncrementOperationsCounter()
        {
            lock (m_operationsLock)
            {
                ThrowIfDisposed();
                // Going from 0 to 1 needs a new source, since a completed one cannot be reset;
                // going from 1 to 2 keeps it. Continuations run asynchronously because the source
                // is completed inside the lock, and a waiter must not run there.
                if (m_activeOperations++ == 0)
                    m_idle = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            }
        }

        public void DecrementOperationsCounter()
        {
            lock (m_operationsLock)
            {
                // Dispose sets the counter to zero even if a request still runs, so that request's
                // late decrement must not take it below zero.
                if (m_activeOperations > 0 && --m_activeOperations == 0)
                    m_idle?.TrySetResult();
            }
        }

        /// <summary>Completes when no file-server request of the package is running.</summary>
        public Task WhenIdle()
        {
            lock (m_operationsLock)
                return m_activeOperations == 0 || m_idle is null ? Task.CompletedTask : m_idle.Task;
        }

        public void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(m_disposed, typeof(ModPackageMeta));

        public void Dispose() => Dispose(true);

        /// <summary>Releases the handles still valid (when asked), forgets the catalogs and closes the file access.</summary>
        public void Dispose(bool unloadAssets)
        {
            // Handles that are no longer valid, for example because their user has released them,
            // are skipped so they are not released twice.
            if (unloadAssets)
                foreach (var handle in LoadedHandles)
                    if (handle.IsValid())
                        handle.ReleaseHandle();
            lock (m_locatorsLock)
                m_locators.Clear();
            Task<PackageProvider>? provider;
            lock (m_operationsLock)
            {
                // Taking the task and setting the flag under one lock means GetProvider cannot
                // open the package again afterwards. With the field cleared, a second Dispose does
                // not close the file access twice.
                provider = m_provider;
                m_provider = null;
                m_disposed = true;
                m_activeOperations = 0;
                // Wakes whoever still waits in WhenIdle, since the counter was reset without the
                // requests lowering it.
                m_idle?.TrySetResult();
            }
            // If the package is still opening, it is closed once that finishes, without blocking
            // here. A failed opening leaves nothing to close.
            if (provider is { IsCompletedSuccessfully: true })
                provider.Result.Dispose();
            else
                provider?.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        }
    }
}
