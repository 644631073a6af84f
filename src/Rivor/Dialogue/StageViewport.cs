using Rivor.Engine;
using Rivor.Engine.Hosting;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// Keeps a dialogue canvas on the visible stage: its scaler covers the part of the screen the game picture shows and
/// fits the whole reference layout inside it, so no box or button leaves the picture at any window shape. The stage
/// keeps the picture's height: a screen wider than 16:9 shows bars at the sides, a narrower one (or a portrait one)
/// shows the middle of the picture over its whole width.
/// </summary>
public sealed class StageViewport : Component
{
    private CanvasScaler? m_scaler;

    /// <summary>The visible stage on a screen of the given size, 0 to 1 from the bottom-left.</summary>
    public static Rect StageRect(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return new Rect(0, 0, 1, 1);
        float shown = Math.Min(1f, height * AspectModeManager.FixedAspectRatio / width);
        return new Rect((1f - shown) / 2f, 0f, shown, 1f);
    }

    protected override void Awake()
    {
        m_scaler = GetComponent<CanvasScaler>();
        if (m_scaler is not null)
            m_scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        Apply();
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (m_scaler is null)
            return;
        var rect = StageRect(Screen.Width, Screen.Height);
        if (m_scaler.Viewport == rect)
            return;
        m_scaler.Viewport = rect;
        Redraw.MarkDirty();
    }
}
