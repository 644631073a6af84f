using Rivor.AssetsManagment;

namespace Rivor;

public static partial class AssetsManager
{
    /// <summary>A counted reference to a cached handle; each release gives back one reference.</summary>
    public sealed class HandleWrapper : IAssetHandle
    {
        private readonly IAssetHandle m_handle;
        private readonly CacheKey m_keyHash;
        private readonly Action<CacheKey> m_onRelease;

        internal HandleWrapper(IAssetHandle handle, CacheKey keyHash, Action<CacheKey> onRelease)
        {
            m_handle = handle;
            m_keyHash = keyHash;
            m_onRelease = onRelease;
        }

        public object? GetAsset() => m_handle.GetAsset();

        public Type GetAssetType() => m_handle.GetAssetType();

        public bool IsValid() => m_handle.IsValid();

        public void ReleaseHandle() => m_onRelease(m_keyHash);
    }
}
