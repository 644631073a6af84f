/*
 * Finds packages on disk and on the platform service and publishes the usable and the refused
 * ones. Refresh holds s_mutex, lets Scan collect and read the candidates on a worker, publishes
 * both results under s_listsLock and then starts the external fetches, which add their packages
 * later through FetchExternal. Metadata is read through ReadCached, which hands back the same
 * ModInfo while a package's stamp is unchanged; Refresh relies on that to tell whether anything
 * changed. A published dictionary is replaced, never altered, so a caller may enumerate it without
 * a lock.
 */
using Rivor.Engine.Platform;

namespace Rivor.Mods;

public static partial class ModsManager
{
    /// <summary>
    /// Guards the two published dictionaries and s_pending, also against FetchExternal, which does
    /// not wait for s_mutex.
    /// </summary>
    private static readonly object s_listsLock = new();
    private static Dictionary<string, ModInfo> s_available = new(StringComparer.Ordinal);
    private static Dictionary<string, string> s_refused = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by path and guarded by its own lock. A failed read is not stored, so a broken package
    /// is read again at the next scan.
    /// </summary>
    private static readonly Dictionary<string, ModInfo> s_metaCache = new(StringComparer.Ordinal);
    private static readonly List<ExternalPackageDownloadHandle> s_pending = [];

    /// <summary>The packages that can be activated, by <see cref="PackageInfo.FullID"/>.</summary>
    public static IReadOnlyDictionary<string, ModInfo> AvailablePackages
    {
        get
        {
            lock (s_listsLock)
                return s_available;
        }
    }

    /// <summary>Packages that were found but cannot be used, by their path, with the reason.</summary>
    public static IReadOnlyDictionary<string, string> RefusedPackages
    {
        get
        {
            lock (s_listsLock)
                return s_refused;
        }
    }

    /// <summary>External packages the platform service is still fetching.</summary>
    public static IReadOnlyCollection<ExternalPackageDownloadHandle> PendingExternalPackages
    {
        get
        {
            // Copied, because s_pending is changed in place, unlike the two dictionaries.
            lock (s_listsLock)
                return s_pending.ToArray();
        }
    }

    /// <summary>
    /// Scans the mods and DLC folders and the platform's external packages. Metadata is read again only for
    /// packages whose files changed; a broken package is refused with its reason and never hides the others.
    /// </summary>
    public static async Task Refresh(CancellationToken token = default)
    {
        // Waits outside the try: a cancelled wait has not taken the semaphore and must not release
        // it.
        await s_mutex.WaitAsync(token);
        try
        {
            var (available, refused) = await Task.Run(() => Scan(token), token);
            bool changed;
            lock (s_listsLock)
            {
                // Order counts in both SequenceEqual calls, which works because Scan sorts its
                // candidates. The reference test catches a package that kept its id but was read
                // again after its files changed.
                changed = !available.Keys.SequenceEqual(s_available.Keys) || !refused.SequenceEqual(s_refused)
                          || available.Any(p => !ReferenceEquals(p.Value, s_available.GetValueOrDefault(p.Key)));
                // Scan yields no External packages, so this drops those fetched earlier;
                // RefreshExternalPackages then asks for them anew.
                s_available = available;
                s_refused = refused;
            }
            RefreshExternalPackages();
            if (ActivePackage is { } active && !available.ContainsKey(active.PackageInfo.FullID))
            {
                Log.Warning($"Active package '{active.PackageInfo.PackageID}' is no longer available; it is unloaded");
                // The Locked variant is needed: s_mutex is already held here and is not reentrant,
                // so UnloadActivePackage would wait forever.
                await UnloadActivePackageLocked(token);
            }
            // Runs with s_mutex still held, so a listener must not block on another refresh or
            // activation.
            if (changed)
                OnPackagesListChanged?.Invoke();
        }
        finally
        {
            s_mutex.Release();
        }
    }

    /// <summary>
    /// Reads the packages' metadata on a worker, before the first <see cref="Refresh"/> of the start asks for it, so
    /// that the refresh finds it cached; what it finds is kept only as that cache, and a refused package is reported
    /// by the refresh itself.
    /// </summary>
    public static Task ScanAhead() => Task.Run(() =>
    {
        try
        {
            // The result is dropped and s_mutex is not taken; only s_metaCache is filled.
            Scan(CancellationToken.None, report: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The refresh scans again and reports it.
        }
    });

    private static (Dictionary<string, ModInfo>, Dictionary<string, string>) Scan(CancellationToken token, bool report = true)
    {
        var candidates = new List<(PackageType type, string path)>();
        // A folder without "meta.yaml" is passed over silently, while one that has it but lacks
        // "resources.yaml" is refused later by ReadMetadata.
        foreach (var root in new[] { BundledFolder, ModsFolder }.Where(Directory.Exists))
            foreach (var folder in Directory.EnumerateDirectories(root))
                if (File.Exists(Path.Combine(folder, MetaFileName)))
                    candidates.Add((PackageType.Unpacked, folder));
        if (Directory.Exists(ModsFolder))
        {
            foreach (var file in Directory.EnumerateFiles(ModsFolder, "*" + PackedExtension))
                candidates.Add((PackageType.Packed, file));
        }
        if (Directory.Exists(DLCFolder))
            foreach (var file in Directory.EnumerateFiles(DLCFolder, "*" + DLCExtension))
                candidates.Add((PackageType.DLC, file));
        // Higher enum values come first: DLC (3), Unpacked (2), Packed (1), then ordinal path. The
        // first package with an id keeps it, so a DLC with id "a" wins over a folder with id "a",
        // and the folder is refused.
        candidates.Sort((a, b) => a.type != b.type ? b.type.CompareTo(a.type) : string.CompareOrdinal(a.path, b.path));

        var available = new Dictionary<string, ModInfo>(StringComparer.Ordinal);
        var byId = new Dictionary<string, string>(StringComparer.Ordinal);
        var refused = new Dictionary<string, string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (type, path) in candidates)
        {
            token.ThrowIfCancellationRequested();
            seen.Add(path);
            try
            {
                var info = ReadCached(type, path);
                var id = info.PackageInfo.PackageID;
                // Compares the bare id, since the full ids "dlc:a" and "packed:a" would not
                // collide. The exception is caught just below and becomes the refusal reason.
                if (byId.TryGetValue(id, out var first))
                    throw new ModPackageLoadingException($"Package '{path}' is refused: its id '{id}' is already used by '{first}'");
                byId[id] = path;
                available[info.PackageInfo.FullID] = info;
            }
            catch (Exception e) when (e is ModPackageLoadingException or IOException or InvalidDataException or UnauthorizedAccessException)
            {
                var message = e is ModPackageLoadingException ? e.Message : $"Package '{path}' could not be read: {e.Message}";
                refused[path] = message;
                if (report)
                    Log.Warning(message);
            }
        }
        // Forgets paths that are gone from disk, so the cache does not grow with every package
        // ever seen.
        lock (s_metaCache)
            foreach (var gone in s_metaCache.Keys.Where(k => !seen.Contains(k)).ToList())
                s_metaCache.Remove(gone);
        return (available, refused);
    }

    private static ModInfo ReadCached(PackageType type, string path)
    {
        // Taken before the read: if the file changes meanwhile, the kept stamp is the older one
        // and the next scan reads again.
        var stamp = type == PackageType.Unpacked ? PackageStamp.OfFolder(path) : PackageStamp.OfFile(path);
        lock (s_metaCache)
        {
            if (s_metaCache.TryGetValue(path, out var cached) && cached.Stamp == stamp && cached.PackageInfo.PackageType == type)
                return cached;
            // Removed before the new read, so that a failure does not leave the outdated metadata
            // behind.
            s_metaCache.Remove(path);
        }
        // Read without the lock, so ScanAhead and a refresh may both read the same path; the later
        // one stays in the cache.
        var info = ReadMetadata(type, path, stamp);
        lock (s_metaCache)
            s_metaCache[path] = info;
        return info;
    }

    private static ModInfo ReadMetadata(PackageType type, string path, PackageStamp stamp)
    {
        using var provider = OpenProvider(type, path);
        if (!provider.Exists(MetaFileName, false))
            throw new ModPackageLoadingException($"Package '{path}' has no '{MetaFileName}'");
        // Only its presence is checked here; the content is parsed on activation, so errors in it
        // show up then.
        if (!provider.Exists(ResourcesFileName, false))
            throw new ModPackageLoadingException($"Package '{path}' has no '{ResourcesFileName}'");
        return MetaReader.Read(ReadAll(provider, MetaFileName), provider.Describe(MetaFileName), type, path, stamp);
    }

    internal static byte[] ReadAll(PackageProvider provider, string path)
    {
        using var stream = provider.Read(path);
        // Length is asked only of seekable streams, as others may throw on it.
        if (stream.CanSeek && stream.Length > PackageYamlDocument.MaxFileBytes)
            throw new PackageMetadataException(provider.Describe(path), 1, 1, $"the file is larger than {PackageYamlDocument.MaxFileBytes} bytes");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    private static void RefreshExternalPackages()
    {
        var platform = PlatformApi.Instance;
        if (!platform.SupportsExternalPackages())
            return;
        foreach (var id in platform.GetExternalPackagesIDs())
        {
            // For example, id "42" gives "external:42", the key used in both s_available and
            // s_pending.
            var fullId = PackageInfo.FullIDOf(PackageType.External, id);
            lock (s_listsLock)
            {
                if (s_available.ContainsKey(fullId) || s_pending.Any(p => p.InternalID == fullId))
                    continue;
                if (!platform.GetExternalPackageState(id).HasFlag(ExternalPackageState.Available))
                    continue;
                // The fetch starts under s_listsLock. If it goes on in another thread, its final
                // removal waits for the lock and so finds the handle already added.
                var handle = new ExternalPackageDownloadHandle(fullId, FetchExternal(platform, id, fullId));
                s_pending.Add(handle);
                // A fetch that finished at once ran its own removal before the handle was in the
                // list, so it is taken out here.
                if (handle.Task.IsCompleted)
                    s_pending.Remove(handle);
            }
        }
    }

    private static async Task<(bool, PackageInfo?)> FetchExternal(IPlatformApiWrapper platform, string id, string fullId)
    {
        try
        {
            var result = await platform.GetExternalPackagePath(id, null, TaskKiller.GlobalToken);
            if (!result.Success)
                return (false, null);
            var info = await Task.Run(() => ReadCached(PackageType.External, result.Path));
            // The platform's id wins over the one in the metadata. With platform id "42" and
            // metadata id "story", the entry is rebuilt as "external:42"; otherwise the lookup by
            // fullId would miss it.
            if (info.PackageInfo.FullID != fullId)
                info = new ModInfo(new PackageInfo(info.PackageInfo.PackageName, id, PackageType.External, result.Path), info.Title)
                {
                    Description = info.Description, Author = info.Author, Version = info.Version, Cover = info.Cover, Stamp = info.Stamp,
                };
            // Copies and swaps, because callers may be enumerating the dictionary already handed
            // out.
            lock (s_listsLock)
                s_available = new Dictionary<string, ModInfo>(s_available, StringComparer.Ordinal) { [fullId] = info };
            OnPackagesListChanged?.Invoke();
            return (true, info.PackageInfo);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The failure is only logged and does not reach RefusedPackages; as the id also leaves
            // s_pending, the next refresh can try again. Cancellation is not caught and ends the
            // task as cancelled.
            Log.Warning($"External package '{id}' could not be read: {e.Message}");
            return (false, null);
        }
        finally
        {
            lock (s_listsLock)
                s_pending.RemoveAll(p => p.InternalID == fullId);
        }
    }
}
