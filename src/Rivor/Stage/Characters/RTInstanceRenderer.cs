/*
 * Holds one character and switches it between direct drawing and drawing through a texture. Create
 * builds the object tree and hands its parts to the component. Most setters record a value and
 * raise a flag, while alpha, orthographic size and near plane go straight to the engine.
 * ApplyChanges reads the flags, updates sorting, camera, instance, size and texture in that order,
 * then lowers them. OnEnable applies what is pending, and OnDestroy gives the texture back.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// The container of one character on stage. At rest the character is drawn by the scene's cameras; with rendering on
/// it is moved into the depth range of the container's own camera, which draws it into a temporary texture that a raw
/// image shows under the container's canvas group, so the character fades as one flat picture. Settings are recorded
/// and applied together by <see cref="ApplyChanges"/>.
/// </summary>
public sealed class RTInstanceRenderer : Component
{
    public const string DefaultSortingLayer = "Default";
    public const float CameraDefaultFarPlaneOffset = 0.5f;
    public const float InstanceDefaultNearPlaneOffset = 0.1f;
    public const float InstanceDefaultZScale = 1f;
    public const float InstanceDefaultZPos = 0f;

    private Camera m_camera = null!;
    private RawImage m_rawImage = null!;
    private Transform m_instanceContainer = null!;
    private CanvasGroup m_canvasGroup = null!;
    private Canvas m_canvas = null!;
    private RenderTexture? m_renderTexture;
    private GameObject? m_targetInstance;
    /// <summary>
    /// Cached measurement, null while unmeasured. It is dropped when the instance is replaced or
    /// cleared, or when its x or y scale changes, because it decides between the square and the
    /// full-width texture.
    /// </summary>
    private (int Width, int Height)? m_instancePixelsSize;
    /// <summary>
    /// A value of -1 means the layer name has not been resolved; ApplyChanges returns it to -1 when
    /// the layer changes.
    /// </summary>
    private int m_sortingLayerID = -1;
    private string m_sortingLayer = DefaultSortingLayer;
    private int m_sortingOrder;
    private float m_cameraFarPlaneOffset = CameraDefaultFarPlaneOffset;
    private float m_instanceNearPlaneOffset = InstanceDefaultNearPlaneOffset;
    private float m_instanceZPos = InstanceDefaultZPos;
    private float m_instanceZScale = InstanceDefaultZScale;
    private bool m_forceFullResolutionRT;
    private bool m_rendering;
    /// <summary>
    /// Null means no resolution was recorded, and TargetScreenResolution then follows the current
    /// screen.
    /// </summary>
    private Resolution? m_screenResolution;
    private Vector2 m_containerReferenceSize = new(GlobalConsts.RefWidth, GlobalConsts.RefHeight);
    private Vector2 m_instanceScale = Vector2.One;
    private Vector2 m_instanceScalingFactor = Vector2.One;
    private Vector3? m_instanceContainerScale;
    private Vector2 m_position;
    private bool m_screenResolutionChanged;
    /// <summary>
    /// Flags that start raised make the first ApplyChanges write the defaults to the engine; the
    /// setters alone would not, since a value equal to the default raises nothing.
    /// </summary>
    private bool m_containerReferenceSizeChanged = true;
    private bool m_sortingLayerChanged = true;
    private bool m_sortingOrderChanged = true;
    private bool m_cameraPlaneChanged = true;
    private bool m_instancePosChanged;
    private bool m_instanceScaleChanged;
    private bool m_instanceChanged;
    private bool m_forceFullResolutionRTChanged;
    private bool m_renderingChanged;

    /// <summary>Builds a container object: canvas, canvas group, raw image over the whole rect, camera and instance parent.</summary>
    public static RTInstanceRenderer Create(Transform? parent)
    {
        var go = new GameObject("Character container", parent);
        // Inactive while it is being built: OnEnable uses m_camera, which is assigned only near
        // the end of this method.
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        // With both anchors at one point, SizeDelta is the size of the rect itself, which
        // ApplyChanges relies on when it switches between square and wide.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        var group = go.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var imageObject = new GameObject("Picture", go.Transform);
        imageObject.AddComponent<RectTransform>().Stretch();
        var image = imageObject.AddComponent<RawImage>();
        image.Enabled = false;
        image.RaycastTarget = false;
        var camera = new GameObject("Camera", go.Transform).AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // Fully transparent, so the raw image shows the character and not a coloured box around
        // it.
        camera.BackgroundColor = new Color(0, 0, 0, 0);
        camera.Depth = -50;
        camera.Enabled = false;
        var instances = new GameObject("Instance", go.Transform);
        // The private parts have no other assignment, so a component added by hand instead of
        // through Create would have a null camera, image and canvas.
        var renderer = go.AddComponent<RTInstanceRenderer>();
        renderer.m_camera = camera;
        renderer.m_rawImage = image;
        renderer.m_instanceContainer = instances.Transform;
        renderer.m_canvasGroup = group;
        renderer.m_canvas = canvas;
        return renderer;
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    public Camera Camera => m_camera;

    public RenderTexture? Texture => m_renderTexture;

    public GameObject? TargetInstance
    {
        get => m_targetInstance;
        set
        {
            if (value is null)
                ClearTargetInstance(false);
            else
                SetTargetInstance(value);
        }
    }

    public Resolution TargetScreenResolution
    {
        get => m_screenResolution ?? Screen.CurrentResolution;
        set => SetTargetScreenResolution(value);
    }

    public bool ForceFullSizeRenderTexture { get => m_forceFullResolutionRT; set => SetForceFullSizeRenderTexture(value); }

    public Vector2 ContainerReferenceSize { get => m_containerReferenceSize; set => SetContainerReferenceSize(value); }

    public float CameraOrthographicSize { get => m_camera.OrthographicSize; set => SetCameraOrthographicSize(value); }

    public float CameraNearPlane { get => m_camera.NearClipPlane; set => SetCameraNearPlane(value); }

    public float CameraFarPlaneOffset { get => m_cameraFarPlaneOffset; set => SetCameraFarPlaneOffset(value); }

    public float InstanceNearPlaneOffset { get => m_instanceNearPlaneOffset; set => SetInstanceNearPlaneOffset(value); }

    public float InstanceZPos { get => m_instanceZPos; set => SetInstanceZPos(value); }

    public float InstanceZScale { get => m_instanceZScale; set => SetInstanceZScale(value); }

    public Vector2 InstanceScale { get => m_instanceScale; set => SetInstanceScale(value); }

    public Vector2 InstanceScalingFactor { get => m_instanceScalingFactor; set => SetInstanceScalingFactor(value); }

    public Vector2 Position { get => m_position; set => SetPosition(value); }

    public string SortingLayer { get => m_sortingLayer; set => SetSortingLayer(value); }

    public int SortingOrder { get => m_sortingOrder; set => SetSortingOrder(value); }

    public float Alpha { get => m_canvasGroup.Alpha; set => SetAlpha(value); }

    public bool Rendering { get => m_rendering; set => SetRenderState(value); }

    /// <summary>
    /// A lookup that gives a negative number is not kept as a result: the next read asks again.
    /// </summary>
    public int SortingLayerID => m_sortingLayerID >= 0 ? m_sortingLayerID : m_sortingLayerID = LayerMask.NameToLayer(m_sortingLayer);

    /// <summary>The instance's size in pixels of the container camera, measured once per instance and scale.</summary>
    public (int Width, int Height)? InstancePixelsSize
    {
        get
        {
            if (m_instancePixelsSize is null && m_targetInstance.IsAlive())
            {
                // Extents are half sizes, hence the doubling: extents of 3 by 5 make a size of 6
                // by 10 units, which the camera converts to pixels. Without a live instance the
                // property stays null.
                var bounds = m_targetInstance!.GetBoundsEncapsulated();
                var size = new Vector2(bounds.Extents.X * 2, bounds.Extents.Y * 2);
                m_instancePixelsSize = m_camera.GetSizeInPixels(size);
            }
            return m_instancePixelsSize;
        }
    }

    /// <summary>
    /// The usual texture is a square with the screen's height as its side, and an instance at least
    /// that wide needs the whole screen width. At 1920 by 1080, an instance 900 pixels wide gets
    /// 1080 by 1080 and one 1200 wide gets 1920 by 1080. An unmeasured instance counts as narrow
    /// unless full size is forced.
    /// </summary>
    internal bool UseFullSizeTexture =>
        m_forceFullResolutionRT || (InstancePixelsSize is { } pixels && pixels.Width >= TargetScreenResolution.Height);

    public RTInstanceRenderer SetTargetScreenResolution(Resolution resolution)
    {
        // Compared with the effective resolution, so a value equal to the current screen is not
        // stored when none was recorded, and the container goes on following the screen.
        var current = TargetScreenResolution;
        if (current.Width == resolution.Width && current.Height == resolution.Height)
            return this;
        m_screenResolution = resolution;
        m_screenResolutionChanged = true;
        return this;
    }

    public RTInstanceRenderer SetForceFullSizeRenderTexture(bool force) => Record(ref m_forceFullResolutionRT, force, ref m_forceFullResolutionRTChanged);

    public RTInstanceRenderer SetContainerReferenceSize(Vector2 size) => RecordVector(ref m_containerReferenceSize, size, ref m_containerReferenceSizeChanged);

    public RTInstanceRenderer SetCameraOrthographicSize(float size)
    {
        if (m_camera.OrthographicSize != size)
            m_camera.OrthographicSize = size;
        return this;
    }

    public RTInstanceRenderer SetCameraNearPlane(float near)
    {
        if (m_camera.NearClipPlane == near)
            return this;
        // The near plane changes at once, but the far plane follows only in ApplyChanges, through
        // the flag.
        m_camera.NearClipPlane = near;
        m_cameraPlaneChanged = true;
        return this;
    }

    public RTInstanceRenderer SetCameraFarPlaneOffset(float offset) => Record(ref m_cameraFarPlaneOffset, offset, ref m_cameraPlaneChanged);

    public RTInstanceRenderer SetInstanceNearPlaneOffset(float offset)
    {
        if (m_instanceNearPlaneOffset == offset)
            return this;
        m_instanceNearPlaneOffset = offset;
        // The offset counts only while rendering, so at rest no update is needed: switching
        // rendering on recomputes the depth anyway. The |= keeps a position change that is already
        // pending.
        m_instancePosChanged |= m_rendering;
        return this;
    }

    public RTInstanceRenderer SetInstanceZPos(float z)
    {
        if (m_instanceZPos == z)
            return this;
        m_instanceZPos = z;
        // The mirror of the near plane offset: this depth is used only at rest, and switching
        // rendering off picks it up.
        m_instancePosChanged |= !m_rendering;
        return this;
    }

    public RTInstanceRenderer SetInstanceZScale(float z) => Record(ref m_instanceZScale, z, ref m_instanceScaleChanged);

    public RTInstanceRenderer SetInstanceScale(Vector2 scale) => RecordVector(ref m_instanceScale, scale, ref m_instanceScaleChanged);

    public RTInstanceRenderer SetInstanceScalingFactor(Vector2 factor) => RecordVector(ref m_instanceScalingFactor, factor, ref m_instanceScaleChanged);

    public RTInstanceRenderer SetInstanceContainerScale(Vector3? scale)
    {
        // Needs no flag, because ApplyChanges compares the container's scale with the wanted one
        // on each call.
        m_instanceContainerScale = scale;
        return this;
    }

    public RTInstanceRenderer SetPosition(Vector2 position) => RecordVector(ref m_position, position, ref m_instancePosChanged);

    public RTInstanceRenderer SetSortingLayer(string layer) => Record(ref m_sortingLayer, layer, ref m_sortingLayerChanged);

    public RTInstanceRenderer SetSortingOrder(int order) => Record(ref m_sortingOrder, order, ref m_sortingOrderChanged);

    public RTInstanceRenderer SetAlpha(float alpha)
    {
        // Takes effect at once, without ApplyChanges, so a fade can set it step by step.
        m_canvasGroup.Alpha = alpha;
        return this;
    }

    public RTInstanceRenderer SetRenderState(bool rendering) => Record(ref m_rendering, rendering, ref m_renderingChanged);

    public RTInstanceRenderer SetTargetInstance(GameObject instance)
    {
        if (ReferenceEquals(m_targetInstance, instance))
            return this;
        m_targetInstance = instance;
        m_instancePixelsSize = null;
        m_instanceChanged = true;
        return this;
    }

    /// <summary>Drops the instance; with <paramref name="unparentAndDisable"/> it is first switched off and moved to the scene root.</summary>
    public RTInstanceRenderer ClearTargetInstance(bool unparentAndDisable)
    {
        if (m_targetInstance is null)
            return this;
        // A destroyed instance is simply forgotten, as there is no live object left to switch off
        // or move.
        if (unparentAndDisable && m_targetInstance.IsAlive())
        {
            m_targetInstance.SetActive(false);
            m_targetInstance.Transform.SetParent(null);
        }
        m_targetInstance = null;
        m_instancePixelsSize = null;
        return this;
    }

    public RTInstanceRenderer ApplyChanges()
    {
        // The width of the rect depends on the instance's measured width, so a new instance or a
        // new scale calls for a resize as well as a new reference size.
        bool resize = m_containerReferenceSizeChanged || m_instanceChanged || m_instanceScaleChanged;
        bool canvasSorting = m_sortingOrderChanged || m_sortingLayerChanged;
        bool cameraUpdate = m_cameraPlaneChanged || m_sortingLayerChanged;
        bool hasInstance = m_targetInstance.IsAlive();
        bool instanceUpdate = hasInstance && (m_renderingChanged || m_instanceChanged || m_instanceScaleChanged
                                              || m_instancePosChanged || m_cameraPlaneChanged || m_sortingOrderChanged);
        // A texture is needed only while rendering. A resolution change at rest can be passed
        // over, since the texture is null then and gets created at the current size when rendering
        // starts.
        bool textureUpdate = m_rendering && (m_renderTexture is null || m_screenResolutionChanged || m_instanceChanged
                                             || m_instanceScaleChanged || m_forceFullResolutionRTChanged);

        // Must come before SortingLayerID is read for the culling mask below, or the mask would be
        // built from the previous layer.
        if (m_sortingLayerChanged)
            m_sortingLayerID = -1;
        if (canvasSorting)
        {
            m_canvas.SortOrder = m_sortingOrder;
            if (m_sortingLayerChanged)
            {
                m_canvas.SortingLayerName = m_sortingLayer;
                Transform.SetLayerRecursively(m_sortingLayer);
            }
        }
        if (cameraUpdate)
        {
            // A near plane of 1002 with the default offset gives 1002.5, short of the next pooled
            // container's near plane at 1004.
            m_camera.FarClipPlane = m_camera.NearClipPlane + m_cameraFarPlaneOffset;
            // The mask has a single bit, for example 1 << 8 = 256 for layer 8. A negative id is
            // skipped because C# masks the shift count, so 1 << -1 would select bit 31.
            if (m_sortingLayerChanged && SortingLayerID >= 0)
                m_camera.CullingMask = 1 << SortingLayerID;
        }
        // The instance is attached and scaled, and its container's scale is set, before the resize
        // below, because UseFullSizeTexture may measure the instance there and cache the result.
        if (instanceUpdate)
            UpdateInstance();
        ApplyInstanceContainerScale();
        // Follows the same choice as the texture: reference width by height for a full-size one,
        // otherwise a square of the reference height, so the picture keeps its proportions.
        if (resize)
            RectTransform.SizeDelta = new Vector2(UseFullSizeTexture ? m_containerReferenceSize.X : m_containerReferenceSize.Y, m_containerReferenceSize.Y);
        if (m_rendering)
        {
            if (textureUpdate)
                UpdateRenderTexture();
            // The target is set before the camera is enabled, so the camera does not draw to the
            // screen in between.
            m_camera.TargetTexture = m_renderTexture;
            m_rawImage.Texture = m_renderTexture;
            m_camera.Enabled = true;
            m_rawImage.Enabled = true;
        }
        else if (m_renderTexture is not null)
        {
            // The reverse order of switching on: the camera stops before it loses its target, and
            // both users let go of the texture before it is released.
            m_camera.Enabled = false;
            m_camera.TargetTexture = null;
            m_rawImage.Enabled = false;
            m_rawImage.Texture = null;
            DestroyRenderTexture(m_renderTexture);
            m_renderTexture = null;
        }
        m_screenResolutionChanged = m_containerReferenceSizeChanged = m_sortingLayerChanged = m_sortingOrderChanged = false;
        m_cameraPlaneChanged = m_instanceScaleChanged = m_instanceChanged = m_forceFullResolutionRTChanged = m_renderingChanged = false;
        // A position recorded without an instance stays pending until an instance takes it.
        if (hasInstance)
            m_instancePosChanged = false;
        return this;
    }

    private void UpdateInstance()
    {
        var instance = m_targetInstance!.Transform;
        // Attaches an instance that is not in the container yet. It needs the layer set here,
        // because the recursive call in ApplyChanges reached only what was under the container at
        // that time and runs only when the layer changes.
        if (instance.Parent != m_instanceContainer)
        {
            instance.SetParent(m_instanceContainer, true);
            instance.SetLayerRecursively(m_sortingLayer);
        }
        if (m_instancePosChanged)
        {
            // Placed from the parent's centre, the centre of its canvas: a canvas drawn by a background layer's camera
            // looks at another place of the world than the scene camera does.
            var origin = Transform.Parent?.Position ?? Vector3.Zero;
            // Horizontal position moves the container, vertical position moves the instance inside
            // it. With the parent at (10, 5) and position (3, -2), the container goes to x 13, y 5
            // and the instance to local y -2.
            Transform.ChangePosition(x: origin.X + m_position.X, y: origin.Y);
        }
        if (m_instancePosChanged || m_renderingChanged || m_instanceChanged)
        {
            // While rendering, the depth is counted from the camera's near plane: 1002 + 0.1 + 1 =
            // 1003.1 with the default offset and z scale. At rest it is the recorded z position, 0
            // by default.
            float z = m_rendering ? m_camera.NearClipPlane + m_instanceNearPlaneOffset + m_instanceZScale : m_instanceZPos;
            instance.LocalPosition = new Vector3(0, m_position.Y, z);
        }
        if (m_instanceScaleChanged || m_instanceChanged)
        {
            var scale = m_instanceScale * m_instanceScalingFactor;
            var current = instance.LocalScale;
            // Compared before the new scale is written. Depth scale does not change the size on
            // screen, so a change of z alone keeps the measurement.
            if (current.X != scale.X || current.Y != scale.Y)
                m_instancePixelsSize = null;
            // The scaling factor applies to x and y only: scale 1 with factor 5 gives 5, while z
            // takes m_instanceZScale as it is.
            instance.LocalScale = new Vector3(scale.X, scale.Y, m_instanceZScale);
        }
    }

    private void ApplyInstanceContainerScale()
    {
        Vector3 scale;
        if (m_instanceContainerScale is { } given)
            scale = given;
        else
        {
            // Without a given scale, the parent's total scale is cancelled: a canvas scaled by
            // 0.01 gives 1 / 0.01 = 100, so the instance keeps its own size. With no parent the
            // scale is 1.
            var lossy = Transform.Parent?.LossyScale ?? Vector3.One;
            scale = new Vector3(Inverse(lossy.X), Inverse(lossy.Y), Inverse(lossy.Z));
        }
        if (Vector3.DistanceSquared(scale, m_instanceContainer.LocalScale) >= 1e-10f)
            m_instanceContainer.LocalScale = scale;
    }

    /// <summary>
    /// A parent flattened to zero on an axis gives 1 instead of an infinite scale.
    /// </summary>
    private static float Inverse(float value) => value == 0 ? 1 : 1 / value;

    private void UpdateRenderTexture()
    {
        var target = TargetScreenResolution;
        var (width, height) = UseFullSizeTexture ? (target.Width, target.Height) : (target.Height, target.Height);
        // A texture of the right size is kept, so a change that does not alter the size costs no
        // new one.
        if (m_renderTexture is { } texture && texture.Width == width && texture.Height == height)
            return;
        if (m_renderTexture is not null)
        {
            // Camera and image drop the old texture before it goes back, because a released
            // temporary texture may be handed to another user. ApplyChanges assigns the new one
            // right after this method.
            m_camera.TargetTexture = null;
            m_rawImage.Texture = null;
            DestroyRenderTexture(m_renderTexture);
        }
        m_renderTexture = CreateRenderTexture(width, height);
    }

    /// <summary>
    /// Takes the texture from the engine's temporary store; it must go back through
    /// DestroyRenderTexture and not be destroyed directly.
    /// </summary>
    internal static RenderTexture CreateRenderTexture(int width, int height) => RenderTexture.GetTemporary(width, height);

    internal static void DestroyRenderTexture(RenderTexture texture) => RenderTexture.ReleaseTemporary(texture);

    protected override void OnEnable()
    {
        m_camera.ForceIntoRenderTexture = true;
        // Applies what was recorded while the container was inactive, and works out the scale for
        // the parent it has now.
        ApplyChanges();
    }

    protected override void OnDestroy()
    {
        m_targetInstance = null;
        if (m_renderTexture is null)
            return;
        // The camera and the image sit on child objects that may already be destroyed at this
        // point, so they are touched only while alive. The texture is returned in either case.
        if (m_camera.IsAlive())
            m_camera.TargetTexture = null;
        if (m_rawImage.IsAlive())
            m_rawImage.Texture = null;
        DestroyRenderTexture(m_renderTexture);
        m_renderTexture = null;
    }

    private RTInstanceRenderer Record<T>(ref T field, T value, ref bool changed)
    {
        // An equal value leaves an already raised flag raised, so several recordings before one
        // ApplyChanges still result in an update with the last value.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return this;
        field = value;
        changed = true;
        return this;
    }

    private RTInstanceRenderer RecordVector(ref Vector2 field, Vector2 value, ref bool changed)
    {
        // The limit is a squared distance, so moves shorter than 0.00001 are ignored. The
        // comparison is with the stored value, so tiny steps in one direction register once they
        // add up to more than that.
        if (Vector2.DistanceSquared(field, value) < 1e-10f)
            return this;
        field = value;
        changed = true;
        return this;
    }
}
