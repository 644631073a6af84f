using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.UI;

/// <summary>A texture (a render texture, a video frame) drawn over the rectangle through a UV rectangle.</summary>
public class RawImage : Graphic
{
    private Texture? m_texture;
    private Rect m_uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => m_texture;
        set { if (!ReferenceEquals(m_texture, value)) { m_texture = value; SetVerticesDirty(); } }
    }

    /// <summary>The part of the texture shown, 0..1 (0,0 is the bottom-left).</summary>
    public Rect UvRect
    {
        get => m_uvRect;
        set { if (m_uvRect != value) { m_uvRect = value; SetVerticesDirty(); } }
    }

    protected internal override void DrawGraphic(RenderContext context, Color32 color)
    {
        var texture = m_texture is { IsDestroyed: false } t ? t : null;
        context.DrawQuad(texture, Material, RectQuad(Transform.LocalToWorldMatrix, RectTransform.Rect, m_uvRect, color));
    }
}
