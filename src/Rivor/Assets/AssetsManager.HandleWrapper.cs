using Rivor.AssetsManagment;

namespace Rivor;

public static partial class AssetsManager
{
    /// <summary>
    /// A counted reference to a cached handle. The first release gives the reference back; later releases do
    /// nothing, so releasing one wrapper twice cannot free an asset that a group or another wrapper still holds.
    /// </summary>
    public sealed class HandleWrapper : IAssetHandle
    {
        private readonly IAssetHandle m_handle;
        private WrapperRelease m_release;

        internal HandleWrapper(HandleMeta meta, Action<HandleMeta> onRelease)
        {
            m_handle = meta.Handle;
            m_release = new WrapperRelease(meta, onRelease);
        }

        public object? GetAsset() => m_handle.GetAsset();

        public Type GetAssetType() => m_handle.GetAssetType();

        public bool IsValid() => m_handle.IsValid();

        public void ReleaseHandle() => m_release.Release();
    }

    /// <summary>The once-only release of a wrapper, bound to the cache entry it counted in; kept in a mutable field.</summary>
    internal struct WrapperRelease(HandleMeta meta, Action<HandleMeta> onRelease)
    {
        private int m_released;

        public void Release()
        {
            if (Interlocked.Exchange(ref m_released, 1) == 0)
                onRelease(meta);
        }
    }
}
