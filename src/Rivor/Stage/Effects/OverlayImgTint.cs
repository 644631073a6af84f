using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// The opacity of one overlay image instance: its canvas group's alpha when it has one, and the alpha of every
/// sprite below it, multiplied into the colours its template gave them.
/// </summary>
public sealed class OverlayImgTint : Component
{
    private readonly List<(SpriteRenderer Renderer, Color Base)> m_sprites = new();
    private CanvasGroup? m_group;
    private bool m_captured;
    private float m_alpha = 1;

    public static OverlayImgTint Of(GameObject instance) => instance.GetOrAddComponent<OverlayImgTint>();

    public float Alpha
    {
        get => m_alpha;
        set
        {
            Capture();
            m_alpha = Math.Clamp(value, 0, 1);
            if (m_group is not null)
                m_group.Alpha = m_alpha;
            foreach (var (renderer, colour) in m_sprites)
                if (renderer.IsAlive())
                    renderer.Color = colour.WithAlpha(colour.A * m_alpha);
        }
    }

    private void Capture()
    {
        if (m_captured)
            return;
        m_captured = true;
        m_group = GameObject.GetComponent<CanvasGroup>();
        foreach (var renderer in GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            m_sprites.Add((renderer, renderer.Color));
    }
}
