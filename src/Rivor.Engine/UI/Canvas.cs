using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// The root of a tree of UI graphics: it places its rectangle on the screen (or in front of a camera, or in the world)
/// and draws the graphics below it in hierarchy order, each over the ones before. A canvas inside another draws with
/// its parent unless it overrides the sorting, in which case it is drawn on its own by its <see cref="SortOrder"/>.
/// </summary>
public class Canvas : Renderer
{
    private CanvasRenderMode m_renderMode;
    private float m_scaleFactor = 1f;
    private bool m_overrideSorting;

    public CanvasRenderMode RenderMode
    {
        get => RootCanvas == this ? m_renderMode : RootCanvas.RenderMode;
        set { m_renderMode = value; UIRedraw.MarkDirty(); }
    }

    /// <summary>The camera of <see cref="CanvasRenderMode.ScreenSpaceCamera"/>, and the one pointer events use for world canvases.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance in front of <see cref="WorldCamera"/> in screen-space-camera mode.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit on a screen-space root; set by a <see cref="CanvasScaler"/>.</summary>
    public float ScaleFactor
    {
        get => m_scaleFactor;
        set => m_scaleFactor = value > 0 && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>The part of the screen a root screen-overlay canvas covers (0 to 1); set by a <see cref="CanvasScaler"/>.</summary>
    internal Rect ScreenViewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>A nested canvas drawn apart from its parent, in the order of its own <see cref="SortOrder"/>.</summary>
    public bool OverrideSorting
    {
        get => m_overrideSorting;
        set { m_overrideSorting = value; UIRedraw.MarkDirty(); }
    }

    /// <summary>Drawing order among canvases: higher is drawn later, over the others.</summary>
    public int SortOrder
    {
        get => SortingOrder;
        set { SortingOrder = value; UIRedraw.MarkDirty(); }
    }

    /// <summary>
    /// While enabled, keyboard and gamepad input reaches nothing drawn under this canvas (see
    /// <see cref="InputBlockers"/>); its raycast-blocking graphics keep the pointer from it as well.
    /// </summary>
    public bool BlocksInputBelow { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The topmost enabled canvas of this tree.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var parent = ParentCanvas; parent is not null; parent = parent.ParentCanvas)
                root = parent;
            return root;
        }
    }

    /// <summary>The canvas this one is drawn and sorted with: itself when root or overriding the sorting.</summary>
    internal Canvas SortingCanvas
    {
        get
        {
            var canvas = this;
            while (!canvas.IsRootCanvas && !canvas.m_overrideSorting)
                canvas = canvas.ParentCanvas!;
            return canvas;
        }
    }

    internal Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (!t.GameObject.ActiveInHierarchy)
                    continue;
                var components = t.GameObject.m_components;
                for (var i = 0; i < components.Count; i++)
                    if (components[i] is Canvas canvas && canvas.IsActiveAndEnabled)
                        return canvas;
            }

            return null;
        }
    }

    /// <summary>Overlay canvases are drawn after the cameras; nested ones with their parent.</summary>
    public override bool IsVisible =>
        base.IsVisible && (IsRootCanvas || m_overrideSorting) && RenderMode != CanvasRenderMode.ScreenSpaceOverlay;

    public override Bounds Bounds
    {
        get
        {
            var world = UIGeometry.WorldRect(RectTransform);
            return new Bounds(new Vector3(world.Center, Transform.Position.Z), new Vector3(world.Size, 0));
        }
    }

    /// <summary>Turns a screen point (pixels from the bottom-left) into this canvas's world space.</summary>
    public Vector2 ScreenToWorld(Vector2 screenPoint)
    {
        var root = RootCanvas;
        if (root.m_renderMode == CanvasRenderMode.ScreenSpaceOverlay)
            return screenPoint;
        var camera = root.WorldCamera ?? Camera.Main;
        if (camera is null)
            return screenPoint;
        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        return new Vector2(world.X, world.Y);
    }

    protected internal override void Awake()
    {
        GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        UISystem.For(GameObject.World).Register(this);
        UIRedraw.MarkDirty();
    }

    protected internal override void OnDisable()
    {
        UISystem.For(GameObject.World).Unregister(this);
        UIRedraw.MarkDirty();
    }

    protected internal override void Draw(RenderContext context) => CanvasDrawer.Draw(this, context);

    /// <summary>Places a root canvas on the screen size of this frame; nested canvases follow their parents.</summary>
    internal void PlaceRoot(Vector2 screenSize)
    {
        if (!IsRootCanvas || m_renderMode == CanvasRenderMode.WorldSpace)
            return;
        var rect = RectTransform;
        var viewport = ScreenViewport;
        var covered = screenSize * new Vector2(viewport.Width, viewport.Height);
        var size = covered / m_scaleFactor;
        var scale = m_scaleFactor;
        var position = new Vector3(screenSize * new Vector2(viewport.X, viewport.Y) + covered / 2f, 0f);
        if (m_renderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { } camera)
        {
            var (min, max) = camera.ViewRect;
            var pixels = camera.PixelRect;
            size = new Vector2(pixels.Width * viewport.Width, pixels.Height * viewport.Height) / m_scaleFactor;
            scale = pixels.Height > 0 ? (max.Y - min.Y) / pixels.Height * m_scaleFactor : 1f;
            var centre = min + (max - min) * new Vector2(viewport.X + viewport.Width / 2f, viewport.Y + viewport.Height / 2f);
            position = new Vector3(centre, camera.Transform.Position.Z + PlaneDistance);
        }

        SetIfDifferent(rect, size, scale, position);
    }

    private static void SetIfDifferent(RectTransform rect, Vector2 size, float scale, Vector3 position)
    {
        if (rect.AnchorMin != new Vector2(0.5f) || rect.AnchorMax != new Vector2(0.5f))
        {
            rect.AnchorMin = new Vector2(0.5f);
            rect.AnchorMax = new Vector2(0.5f);
        }

        if (rect.Pivot != new Vector2(0.5f))
            rect.Pivot = new Vector2(0.5f);
        if (rect.SizeDelta != size)
            rect.SizeDelta = size;
        var scale3 = new Vector3(scale, scale, 1f);
        if (rect.LocalScale != scale3)
            rect.LocalScale = scale3;
        if (rect.AnchoredPosition != new Vector2(position.X, position.Y) || rect.LocalPosition.Z != position.Z)
            rect.LocalPosition = position;
    }
}
