using Rivor.AssetsManagment;

namespace Rivor;

public static partial class AssetsManager
{
    /// <summary>
    /// What the cache, the groups and the per-key semaphores are keyed by: the key's identity, plus the list type
    /// for list loads, so a single load and a list load of one key are two entries.
    /// </summary>
    internal readonly struct CacheKey : IEquatable<CacheKey>
    {
        public CacheKey(IAssetKey key, Type? listType)
        {
            Key = key;
            ListType = listType == key.GetAssetType() ? null : listType;
        }

        public IAssetKey Key { get; }

        public Type? ListType { get; }

        public bool Equals(CacheKey other) => ListType == other.ListType && AssetKeyIdentity.Equals(Key, other.Key);

        public override bool Equals(object? obj) => obj is CacheKey other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(AssetKeyIdentity.GetHashCode(Key), ListType);
    }

    /// <summary>One cached handle and the count of groups and wrappers holding it.</summary>
    internal sealed class HandleMeta
    {
        private int m_counter;

        public HandleMeta(CacheKey cacheKey, IAssetHandle handle)
        {
            CacheKey = cacheKey;
            Handle = handle;
        }

        public CacheKey CacheKey { get; }

        public IAssetKey AssetKey => CacheKey.Key;

        public IAssetHandle Handle { get; }

        public int Counter => m_counter;

        public void IncrementCounter() => m_counter++;

        public void DecrementCounter()
        {
            if (m_counter > 0)
                m_counter--;
        }
    }
}
