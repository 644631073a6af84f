using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment;

/// <summary>
/// Ties an instance to the handle that owns it: destroying the instance releases the handle, whether or not
/// the instance was ever active (one made under the inactive pool never wakes, but is still told it is destroyed).
/// </summary>
public sealed class InstantiatedAsset : Component
{
    private bool m_released;

    public IAssetHandle? Handle { get; private set; }

    /// <summary>The scene object the component sits on; none once released.</summary>
    public GameObject? Asset => m_released || IsDestroyed ? null : GameObject;

    internal void SetHandle(IAssetHandle handle)
    {
        if (m_released)
            throw new InvalidOperationException("This instance has been already released");
        Handle = handle;
    }

    public void ReleaseHandle()
    {
        var handle = Handle;
        m_released = true;
        if (handle is not null && handle.IsValid())
            handle.ReleaseHandle();
    }

    protected override void OnDestroyed()
    {
        if (!m_released)
            ReleaseHandle();
    }
}
