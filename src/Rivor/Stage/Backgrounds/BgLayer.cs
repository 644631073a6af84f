/*
 * Shows one background in either of two ways: at its default place below the layer, or in front of
 * the layer's own camera, whose texture a canvas image displays. Setup has to come first, because
 * the view and canvas group are reached through getters that throw until it has run; Initialize
 * then creates the texture and Uninitialize destroys it. The flag m_renderingToImage selects the
 * way, and a change of flag, instance or default position ends in SetInstancePosition, which moves
 * the instance to match. Most setters return the layer so that calls can be chained.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Hosting;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// One drawing layer of the background: it holds a background instance, drawn directly by the scene camera, or,
/// while a transition runs, drawn by the layer's own camera into a picture on the background canvas.
/// </summary>
public sealed class BgLayer : Component, IInitializable, IUninitializable
{
    private RenderTextureView? m_view;
    private CanvasGroup? m_imageCanvasGroup;
    private GameObject? m_currentInstance;
    private bool m_renderingToImage;
    private Vector3 m_defaultInstancePosition = Vector3.Zero;
    private Resolution m_targetTextureResolution;

    public bool Initialized { get; private set; }

    public CanvasGroup CanvasGroup => m_imageCanvasGroup ?? throw new InvalidOperationException("The layer has no image");

    public RawImage Image => View.Image;

    public Camera Camera => View.Camera;

    public GameObject? CurrentInstance => m_currentInstance;

    public bool RenderingToImage => m_renderingToImage;

    public RenderTexture? Texture => View.Texture;

    public float Alpha => CanvasGroup.Alpha;

    private RenderTextureView View => m_view ?? throw new InvalidOperationException("The layer has no camera and image");

    /// <summary>Scene set-up: the layer's camera, the image on the canvas and the image's canvas group.</summary>
    public void Setup(Camera camera, RawImage image, CanvasGroup canvasGroup)
    {
        m_view = new RenderTextureView(camera, image);
        m_imageCanvasGroup = canvasGroup;
        View.Show(false);
    }

    public void Initialize()
    {
        // A second call must not reach View.Create while the first texture is still in use.
        if (Initialized)
            return;
        UpdateTargetResolution();
        View.Create(m_targetTextureResolution.Width, m_targetTextureResolution.Height);
        Initialized = true;
    }

    public void Uninitialize()
    {
        if (!Initialized)
            return;
        View.Destroy();
        Initialized = false;
    }

    /// <summary>
    /// Only stores the size; the texture takes it when Initialize or UpdateResolution hands it to
    /// the view.
    /// </summary>
    public void UpdateTargetResolution() =>
        m_targetTextureResolution = AspectModeManager.AspectMode switch
        {
            AspectMode.Fixed => AspectModeManager.GetNearestFixedRatioResolution(),
            AspectMode.Dynamic => new Resolution(Screen.Width, Screen.Height, 0),
            var other => throw new NotImplementedException($"Aspect mode {other} has no background texture size"),
        };

    public void UpdateResolution()
    {
        // Without a texture there is nothing to resize, and Initialize computes the size afresh
        // anyway.
        if (View.Texture is null)
            return;
        UpdateTargetResolution();
        View.Resize(m_targetTextureResolution.Width, m_targetTextureResolution.Height);
    }

    public BgLayer RenderToImage(bool state)
    {
        // The flag has to change before SetInstancePosition, which reads it to choose between
        // camera position and default position.
        m_renderingToImage = state;
        View.Show(state);
        return SetInstancePosition();
    }

    public BgLayer EnableCamera(bool state)
    {
        // The flag is read at the moment of the call, so RenderToImage(true) must precede
        // EnableCamera(true); in the other order the camera stays off.
        View.Camera.Enabled = state && m_renderingToImage;
        return this;
    }

    public BgLayer SetInstance(GameObject instance)
    {
        m_currentInstance = instance;
        // Keeping the world pose preserves rotation and scale across the change of parent; the
        // position is replaced right after by SetInstancePosition.
        instance.Transform.SetParent(Transform, worldPositionStays: true);
        return SetInstancePosition();
    }

    public BgLayer RemoveInstance()
    {
        // Only the reference is dropped: the object stays a child of this layer until its holder
        // moves or releases it.
        m_currentInstance = null;
        return this;
    }

    public BgLayer SetInstancePosition()
    {
        if (m_currentInstance is null)
            return this;
        // The root goes exactly to the camera's world position; it is visible there because
        // variants sit at local (0, 0, 1), one unit in front of the root.
        if (m_renderingToImage)
            m_currentInstance.Transform.Position = View.Camera.Transform.Position;
        else
            m_currentInstance.Transform.LocalPosition = m_defaultInstancePosition;
        Redraw.MarkDirty();
        return this;
    }

    public BgLayer SetDefaultInstancePosition(Vector3 value)
    {
        m_defaultInstancePosition = value;
        return SetInstancePosition();
    }

    public BgLayer MoveOnTop()
    {
        // Both orders are raised, the layer among its siblings and the image among those on the
        // canvas, so the layer comes last whichever way it is drawn.
        Transform.SetAsLastSibling();
        View.Image.Transform.SetAsLastSibling();
        Redraw.MarkDirty();
        return this;
    }

    public BgLayer SetImagePosition(Vector3 position)
    {
        View.Image.Transform.LocalPosition = position;
        Redraw.MarkDirty();
        return this;
    }

    public BgLayer SetImagePosition(float? x = null, float? y = null, float? z = null)
    {
        // Omitted coordinates keep their present value: with the image at (0, 5, 0), passing only
        // x = 10 gives (10, 5, 0).
        var p = View.Image.Transform.LocalPosition;
        return SetImagePosition(new Vector3(x ?? p.X, y ?? p.Y, z ?? p.Z));
    }

    public BgLayer SetImageMaterial(Material? material)
    {
        View.Image.Material = material;
        Redraw.MarkDirty();
        return this;
    }

    public BgLayer RemoveImageMaterial() => SetImageMaterial(null);

    public BgLayer SetImageAlpha(float alpha)
    {
        CanvasGroup.Alpha = alpha;
        Redraw.MarkDirty();
        return this;
    }

    public BgLayer SetCameraClearFlags(CameraClearFlags flags)
    {
        View.Camera.ClearFlags = flags;
        return this;
    }

    public BgLayer SetCameraBgColor(Color color)
    {
        View.Camera.BackgroundColor = color;
        return this;
    }
}
