/*
 * Makes, lends out and takes back character containers. CreateItem takes a new container's near
 * plane from a running counter, Get places a container under a parent and switches it on, and
 * OnFree puts its settings back and parks it under the pool. The resolution and instance scale
 * shared by the containers are kept here: their setters push a real change to what GetItems
 * returns, and CreateItem hands the same values to new containers.
 */
using System.Numerics;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Pooling;

namespace Rivor.Game;

/// <summary>
/// The containers of the characters on stage. Every container made gets a camera depth range of its own, two units
/// behind the last one, so no container's camera sees another container's character.
/// </summary>
public sealed class CharactersContainersPool : ObjectPool<RTInstanceRenderer>
{
    public const string SortingLayer = "Characters";
    public const float DefaultZPos = 0;
    public const int InitNearPlane = 1000;
    public const int NearPlaneOffset = 2;

    /// <summary>
    /// Near plane of the container made last. CreateItem adds 2 before using it, so the first
    /// container gets 1002 and the second 1004, after which CreatedCount is (1004 - 1000) / 2 = 2.
    /// </summary>
    private int m_currentNearPlane = InitNearPlane;
    private Vector3? m_instancesContainerScale;
    private Resolution? m_targetResolution;

    public bool Initialized { get; private set; }

    /// <summary>The containers are built in code: there is no template to load.</summary>
    public Task Initialize()
    {
        Initialized = true;
        return Task.CompletedTask;
    }

    public Task Uninitialize()
    {
        Initialized = false;
        return Task.CompletedTask;
    }

    /// <summary>How many containers were made since the pool was made or last cleared.</summary>
    public int CreatedCount => (m_currentNearPlane - InitNearPlane) / NearPlaneOffset;

    public Resolution TargetResolution
    {
        get => m_targetResolution ?? Screen.CurrentResolution;
        set
        {
            // While nothing is stored, a value equal to the current screen is still taken and
            // pushed, because the getter's fallback is not compared.
            if (m_targetResolution is { } stored && stored.Width == value.Width && stored.Height == value.Height)
                return;
            m_targetResolution = value;
            UpdateResolution();
        }
    }

    public Vector3? InstancesContainerScale
    {
        get => m_instancesContainerScale;
        set
        {
            if (m_instancesContainerScale is null && value is null)
                return;
            if (m_instancesContainerScale is { } old && value is { } given && Vector3.DistanceSquared(old, given) < 1e-10f)
                return;
            m_instancesContainerScale = value;
            UpdateResolution();
        }
    }

    /// <summary>A container placed under <paramref name="parent"/>, keeping its world position.</summary>
    public RTInstanceRenderer Get(Transform parent)
    {
        var container = Get();
        // The parent is set before activation because the container's OnEnable applies its
        // settings, and the instance scale may be worked out from the parent.
        container.Transform.SetParent(parent, true);
        container.GameObject.SetActive(true);
        return container;
    }

    public void UpdateResolution()
    {
        foreach (var container in GetItems())
            container.SetInstanceContainerScale(m_instancesContainerScale).SetTargetScreenResolution(TargetResolution).ApplyChanges();
    }

    protected override RTInstanceRenderer CreateItem()
    {
        var container = RTInstanceRenderer.Create(Transform);
        m_currentNearPlane += NearPlaneOffset;
        // The argument of SetInstanceScalingFactor is evaluated after SetCameraOrthographicSize
        // has run, so it reads the new size; placed earlier in the chain it would read the old
        // one.
        container.SetInstanceContainerScale(m_instancesContainerScale)
            .SetTargetScreenResolution(TargetResolution)
            .SetCameraNearPlane(m_currentNearPlane)
            .SetSortingLayer(SortingLayer)
            .SetInstanceZPos(DefaultZPos)
            .SetCameraOrthographicSize(GlobalConsts.RefOrthographicSize)
            .SetInstanceScalingFactor(Vector2.One * container.CameraOrthographicSize)
            .ApplyChanges();
        return container;
    }

    protected override void OnFree(RTInstanceRenderer container)
    {
        // The instance is dropped before ApplyChanges, so the reset values are not written to the
        // character that just left. Turning rendering off makes ApplyChanges release the temporary
        // texture.
        container.SetRenderState(false)
            .SetForceFullSizeRenderTexture(false)
            .SetPosition(Vector2.Zero)
            .SetInstanceScale(Vector2.One)
            .SetInstanceZScale(RTInstanceRenderer.InstanceDefaultZScale)
            .SetInstanceNearPlaneOffset(RTInstanceRenderer.InstanceDefaultNearPlaneOffset)
            .SetAlpha(1)
            .ClearTargetInstance(false)
            .ApplyChanges();
        container.GameObject.SetActive(false);
        container.Transform.SetParent(Transform, true);
    }

    protected override void DestroyItem(RTInstanceRenderer container) => EngineObject.Destroy(container.GameObject);

    protected override void AfterClear() => m_currentNearPlane = InitNearPlane;
}
