using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>Makes a canvas scaler match the screen side that the game picture's aspect mode keeps.</summary>
public class AspectModeCanvas : Component
{
    private CanvasScaler? m_canvasScaler;
    private bool m_subscribed;

    /// <summary>The width-or-height match for a screen of aspect <paramref name="ratio"/>: 0 matches the width, 1 the height.</summary>
    public static float MatchFor(AspectMode mode, float ratio)
    {
        bool narrower = ratio < AspectModeManager.FixedAspectRatio;
        return mode == AspectMode.Fixed ? (narrower ? 0f : 1f) : (narrower ? 1f : 0f);
    }

    protected override void Start()
    {
        m_canvasScaler = GetComponent<CanvasScaler>();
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
        if (m_canvasScaler is { IsDestroyed: false } scaler)
            scaler.MatchWidthOrHeight = MatchFor(mode, AspectModeManager.ScreenAspectRatio);
    }
}
