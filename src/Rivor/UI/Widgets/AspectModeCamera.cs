using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>Fits a camera's viewport to the game picture's aspect mode.</summary>
public class AspectModeCamera : Component
{
    public bool m_changeUVRect = true;

    /// <summary>Kept for the configuration; the engine's camera takes its aspect from its viewport rectangle.</summary>
    public bool m_changeAspect = true;

    private Camera? m_camera;
    private bool m_subscribed;

    protected override void Start()
    {
        m_camera = GetComponent<Camera>();
        Apply(AspectModeManager.AspectMode);
        AspectModeManager.OnAspectModeChange += Apply;
        m_subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (m_subscribed)
            AspectModeManager.OnAspectModeChange -= Apply;
    }

    private void Apply(AspectMode mode)
    {
        if (m_camera is { IsDestroyed: false } camera && m_changeUVRect)
            camera.Rect = AspectModeManager.Rect;
    }
}
