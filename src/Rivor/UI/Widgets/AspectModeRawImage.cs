using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>Shows the part of a raw image's texture that the game picture's aspect mode covers.</summary>
public class AspectModeRawImage : Component
{
    private RawImage? m_rawImage;
    private bool m_subscribed;

    protected override void Start()
    {
        m_rawImage = GetComponent<RawImage>();
        Apply(AspectModeManager.Rect);
        AspectModeManager.OnRectUpdate += Apply;
        m_subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (m_subscribed)
            AspectModeManager.OnRectUpdate -= Apply;
    }

    private void Apply(Rect rect)
    {
        if (m_rawImage is { IsDestroyed: false } image)
            image.UvRect = rect;
    }
}
