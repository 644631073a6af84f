using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// The full-screen black overlay that covers level changes and the quit. <see cref="Alpha"/> is its
/// opacity (0 clear, 1 black), moved over the fade time on unscaled frame time. The fader's own camera
/// draws the overlay after every other camera; it sits far from the scene and sees only its layer.
/// </summary>
[Template(TemplateAddress, containsComponent: true, nameIsAddress: true)]
public sealed class ScreenFader : CatalogComponentSingleton<ScreenFader>
{
    public const string TemplateAddress = "gui/screenfader/screenfader.template";
    public const float DefaultFadeDuration = 0.7f;
    /// <summary>The layer of the overlay, seen by the fader's camera alone.</summary>
    public const int OverlayLayer = 31;

    private static readonly Vector3 s_farAway = new(100000, 100000, 0);
    private SpriteRenderer? m_overlay;

    private CancellationTokenSource? m_fade;

    public float Alpha
    {
        get => m_alpha;
        private set
        {
            m_alpha = value;
            if (m_overlay is not null)
            {
                m_overlay.Color = new Color(0, 0, 0, value);
                m_overlay.Enabled = value > 0;
            }
        }
    }

    private float m_alpha;

    /// <summary>True while a fade runs.</summary>
    public bool IsFading => m_fade is not null;

    /// <summary>The culling camera stays on in this system; the switch is kept for callers that ask for it.</summary>
    public bool CullCameraEnabled { get; private set; } = true;

    /// <summary>
    /// Fades to black (true) or back to clear (false) over the given seconds; a running fade is cancelled
    /// first. Completes when the overlay has reached the state.
    /// </summary>
    public async Task Fade(bool state, float fadeDuration = DefaultFadeDuration)
    {
        m_fade?.Cancel();
        var fade = m_fade = TaskKiller.CreateSource();
        float target = state ? 1 : 0;
        float from = Alpha;
        try
        {
            float elapsed = 0;
            while (fadeDuration > 0 && elapsed < fadeDuration)
            {
                await Frame.NextUpdate(fade.Token);
                elapsed += Time.UnscaledDeltaTime;
                Alpha = from + (target - from) * Math.Clamp(elapsed / fadeDuration, 0, 1);
            }
            Alpha = target;
        }
        finally
        {
            if (m_fade == fade)
                m_fade = null;
            fade.Dispose();
        }
    }

    public void EnableCullCamera(bool state) => CullCameraEnabled = true;

    /// <summary>
    /// Registers the fader's template under <see cref="TemplateAddress"/>, for <see cref="CatalogComponentSingleton{T}.SpawnInstance"/>;
    /// a template already registered there (a package's, say) stays.
    /// </summary>
    public static void RegisterTemplate()
    {
        if (!TemplateRegistry.Shared.Contains(TemplateAddress))
            TemplateRegistry.Shared.Register(TemplateAddress, parent => new GameObject("ScreenFader", parent).AddComponent<ScreenFader>().GameObject);
    }

    protected override void Awake() => BuildOverlay();

    private void BuildOverlay()
    {
        var cameraObject = new GameObject("ScreenFader camera", Transform);
        cameraObject.Transform.Position = s_farAway + new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.CullingMask = 1 << OverlayLayer;
        camera.Depth = 1000;
        camera.OrthographicSize = 1;

        var overlayObject = new GameObject("ScreenFader overlay", Transform) { Layer = OverlayLayer };
        overlayObject.Transform.Position = s_farAway;
        // Wide enough for any screen shape up to 8:1 at an orthographic size of 1.
        overlayObject.Transform.LocalScale = new Vector3(16, 2, 1);
        m_overlay = overlayObject.AddComponent<SpriteRenderer>();
        m_overlay.Sprite = Sprite.Create(new Texture2D(1, 1, new[] { new Color32(255, 255, 255) }), 1);
        m_overlay.SortingOrder = Renderer.MaxSortingOrder;
        Alpha = m_alpha;
    }

    protected override void OnDestroy()
    {
        m_fade?.Cancel();
        base.OnDestroy();
    }
}
