using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment;

/// <summary>
/// Ties an instance to the handle that owns it: destroying the instance releases the handle, whether or not
/// the instance was ever active.
/// </summary>
public sealed class InstantiatedAsset : Component
{
    private bool m_released;
    private bool m_awake;

    public IAssetHandle? Handle { get; private set; }

    /// <summary>The scene object the component sits on; none once released.</summary>
    public GameObject? Asset => m_released || IsDestroyed ? null : GameObject;

    internal bool IsReleased => m_released;

    /// <summary>Whether the engine has woken the component, and so will call its <see cref="OnDestroy"/>.</summary>
    internal bool IsAwake => m_awake;

    internal void SetHandle(IAssetHandle handle)
    {
        if (m_released)
            throw new InvalidOperationException("This instance has been already released");
        var first = Handle is null;
        Handle = handle;
        if (first && !m_awake)
            DormantInstances.Watch(this);
    }

    public void ReleaseHandle()
    {
        var handle = Handle;
        m_released = true;
        if (handle is not null && handle.IsValid())
            handle.ReleaseHandle();
    }

    protected override void Awake() => m_awake = true;

    protected override void OnDestroy()
    {
        if (!m_released)
            ReleaseHandle();
    }
}
