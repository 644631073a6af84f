/*
 * Reads a cached handle as T and gives back, once, the reference that AcquireAsync counted before
 * the wrapper was built. The constructor used sets one of two handle fields, and reads go through
 * that one.
 */
using Rivor.AssetsManagment;

namespace Rivor;

public static partial class AssetsManager
{
    /// <summary>The typed form of <see cref="HandleWrapper"/>, over a typed or an untyped cached handle.</summary>
    public sealed class HandleWrapper<T> : IAssetHandle<T>
    {
        private readonly IAssetHandle<T>? m_handleGeneric;
        private readonly IAssetHandle? m_handle;
        /// <summary>
        /// Must not be readonly: Release would then set its flag on a copy, and a second call would
        /// lower the count again.
        /// </summary>
        private WrapperRelease m_release;

        internal HandleWrapper(IAssetHandle<T> handle, HandleMeta meta, Action<HandleMeta> onRelease)
        {
            m_handleGeneric = handle;
            m_release = new WrapperRelease(meta, onRelease);
        }

        internal HandleWrapper(IAssetHandle handle, HandleMeta meta, Action<HandleMeta> onRelease)
        {
            m_handle = handle;
            m_release = new WrapperRelease(meta, onRelease);
        }

        public IAssetHandle Handle => (IAssetHandle?)m_handleGeneric ?? m_handle!;

        public T? GetAsset()
        {
            if (m_handleGeneric is not null)
                return m_handleGeneric.GetAsset();
            // A null asset gives default, so 0 when T is int; an asset of another type throws.
            return m_handle!.GetAsset() switch
            {
                null => default,
                T typed => typed,
                var other => throw new InvalidCastException($"Asset is a '{other.GetType().Name}', not a '{typeof(T).Name}'"),
            };
        }

        object? IAssetHandle.GetAsset() => GetAsset();

        public Type GetAssetType() => Handle.GetAssetType();

        public bool IsValid() => Handle.IsValid();

        public void ReleaseHandle() => m_release.Release();
    }
}
