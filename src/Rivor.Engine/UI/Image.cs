/*
 * Draws a sprite or plain rectangle as one quad, or as up to nine when sliced, and reports the
 * sprite's size to layout as its preferred size. DrawGraphic picks the path from the image type
 * and hands over to DrawSliced or DrawFilled, or draws a simple quad itself. All paths work in the
 * rectangle's local space and leave the transform to RectQuad. The property setters mark the
 * canvas for redraw, and a destroyed sprite counts as none.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.UI;

/// <summary>
/// A sprite (or a plain colour without one) drawn in the rectangle: simple, nine-sliced or filled. An override sprite
/// (set by sprite-swap transitions) takes the sprite's place while set.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? m_sprite;
    private Sprite? m_overrideSprite;
    private ImageType m_type;
    private float m_fillAmount = 1f;
    private FillMethod m_fillMethod;
    private int m_fillOrigin;
    private Vector4 m_border;
    private bool m_preserveAspect;

    public Sprite? Sprite
    {
        get => m_sprite;
        // The layout is marked too because the preferred size comes from the sprite. Assigning the
        // same sprite again costs nothing.
        set { if (!ReferenceEquals(m_sprite, value)) { m_sprite = value; SetVerticesDirty(); SetLayoutDirty(); } }
    }

    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite
    {
        get => m_overrideSprite;
        set { if (!ReferenceEquals(m_overrideSprite, value)) { m_overrideSprite = value; SetVerticesDirty(); } }
    }

    /// <summary>The sprite drawn now.</summary>
    public Sprite? ActiveSprite => m_overrideSprite is { IsDestroyed: false } o ? o : m_sprite is { IsDestroyed: false } s ? s : null;

    public ImageType Type
    {
        get => m_type;
        set { m_type = value; SetVerticesDirty(); }
    }

    /// <summary>0..1 of a filled image shown.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        // NaN is turned into 0 first because Math.Clamp would let it through.
        set { m_fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); SetVerticesDirty(); }
    }

    public FillMethod FillMethod
    {
        get => m_fillMethod;
        set { m_fillMethod = value; SetVerticesDirty(); }
    }

    /// <summary>0 fills from the left (bottom), 1 from the right (top).</summary>
    public int FillOrigin
    {
        get => m_fillOrigin;
        set { m_fillOrigin = value; SetVerticesDirty(); }
    }

    /// <summary>Slice borders in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 Border
    {
        get => m_border;
        // Negative borders become 0, component by component, so the slice edges don't fall outside
        // the rectangle.
        set { m_border = Vector4.Max(value, Vector4.Zero); SetVerticesDirty(); }
    }

    /// <summary>Keeps the sprite's aspect ratio in a simple image, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => m_preserveAspect;
        set { m_preserveAspect = value; SetVerticesDirty(); }
    }

    public float MinWidth => 0;

    /// <summary>
    /// Follows the override sprite while one is set; without a live sprite it asks for 0.
    /// </summary>
    public float PreferredWidth => ActiveSprite?.Rect.Width ?? 0;

    /// <summary>
    /// Negative means no opinion, so the image doesn't ask for a share of leftover space.
    /// </summary>
    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => ActiveSprite?.Rect.Height ?? 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>Sets the rectangle to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } sprite)
            RectTransform.SizeDelta = sprite.Rect.Size;
    }

    protected internal override void DrawGraphic(RenderContext context, Color32 color)
    {
        var sprite = ActiveSprite;
        var rect = RectTransform.Rect;
        var m = Transform.LocalToWorldMatrix;
        var texture = sprite?.Texture;
        // Without a sprite the UVs cover the full 0..1 range.
        var uv = sprite?.Uv ?? new Rect(0, 0, 1, 1);
        switch (m_type)
        {
            // A sliced image without a sprite or with all borders zero falls to the default case,
            // where PreserveAspect applies as well.
            case ImageType.Sliced when sprite is not null && m_border != Vector4.Zero:
                DrawSliced(context, texture, m, rect, uv, sprite, color);
                break;
            case ImageType.Filled:
                DrawFilled(context, texture, m, rect, uv, color);
                break;
            default:
                if (m_preserveAspect && sprite is not null)
                    rect = FitAspect(rect, sprite.Rect.Width / MathF.Max(1e-6f, sprite.Rect.Height));
                context.DrawQuad(texture, Material, RectQuad(m, rect, uv, color));
                break;
        }
    }

    private void DrawFilled(RenderContext context, Texture? texture, in Matrix3x2 m, Rect rect, Rect uv, Color32 color)
    {
        // Nothing is shown at 0, so no empty quad is sent.
        if (m_fillAmount <= 0f)
            return;
        var amount = m_fillAmount;
        if (m_fillMethod == FillMethod.Horizontal)
        {
            // Rectangle and UVs are cut by the same fraction, so the sprite is cropped and not
            // squeezed. With X 10, width 200 and amount 0.25, w is 50: origin 1 draws from 10 +
            // 200 - 50 = 160, other origins from 10.
            var w = rect.Width * amount;
            var uw = uv.Width * amount;
            if (m_fillOrigin == 1)
            {
                rect = new Rect(rect.X + rect.Width - w, rect.Y, w, rect.Height);
                uv = new Rect(uv.X + uv.Width - uw, uv.Y, uw, uv.Height);
            }
            else
            {
                rect = new Rect(rect.X, rect.Y, w, rect.Height);
                uv = new Rect(uv.X, uv.Y, uw, uv.Height);
            }
        }
        else
        {
            // The same cut along the height; origin 1 keeps the top edge fixed, other values the
            // bottom edge.
            var h = rect.Height * amount;
            var uh = uv.Height * amount;
            if (m_fillOrigin == 1)
            {
                rect = new Rect(rect.X, rect.Y + rect.Height - h, rect.Width, h);
                uv = new Rect(uv.X, uv.Y + uv.Height - uh, uv.Width, uh);
            }
            else
            {
                rect = new Rect(rect.X, rect.Y, rect.Width, h);
                uv = new Rect(uv.X, uv.Y, uv.Width, uh);
            }
        }

        context.DrawQuad(texture, Material, RectQuad(m, rect, uv, color));
    }

    /// <summary>
    /// The caller ensures that a sprite is present and that at least one border is above zero.
    /// </summary>
    private void DrawSliced(RenderContext context, Texture? texture, in Matrix3x2 m, Rect rect, Rect uv, Sprite sprite, Color32 color)
    {
        var size = sprite.Rect.Size;
        // Borders shrink together when the rectangle is smaller than they are.
        var scaleX = MathF.Min(1f, rect.Width / MathF.Max(1e-6f, m_border.X + m_border.Z));
        // Borders of 20 and 20 in a height of 30 give 30 / 40 = 0.75, so each is drawn 15 high and
        // the middle row vanishes. The 1e-6 floor avoids dividing by zero when both are 0.
        var scaleY = MathF.Min(1f, rect.Height / MathF.Max(1e-6f, m_border.Y + m_border.W));
        // Four edges bound three columns: left border, stretched middle, right border.
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + m_border.X * scaleX, rect.XMax - m_border.Z * scaleX, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + m_border.Y * scaleY, rect.YMax - m_border.W * scaleY, rect.YMax };
        // Borders are in sprite pixels, so dividing by the sprite's size gives their share of the
        // UV width: 8 of 32 pixels is a quarter. The shrink factor is left out, so a shrunken
        // border still shows its whole part of the sprite.
        Span<float> us = stackalloc float[] { uv.XMin, uv.XMin + uv.Width * m_border.X / size.X, uv.XMax - uv.Width * m_border.Z / size.X, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.YMin, uv.YMin + uv.Height * m_border.Y / size.Y, uv.YMax - uv.Height * m_border.W / size.Y, uv.YMax };
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                var cell = Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]);
                // Skips cells without area, such as the column of a zero border or a middle that
                // the borders have used up.
                if (cell.Width <= 0 || cell.Height <= 0)
                    continue;
                var cellUv = Rect.MinMaxRect(us[x], vs[y], us[x + 1], vs[y + 1]);
                context.DrawQuad(texture, Material, RectQuad(m, cell, cellUv, color));
            }
        }
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        // Avoids dividing by a zero height or aspect; the rectangle is then used unchanged.
        if (rect.Height <= 0 || aspect <= 0)
            return rect;
        // The rectangle is too wide, so the height stays and the width shrinks around the centre:
        // 200 by 100 with aspect 1 becomes 100 by 100, moved 50 to the right.
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.Center.X - w / 2f, rect.Y, w, rect.Height);
        }

        // Otherwise the width stays and the height shrinks: 200 by 100 with aspect 4 becomes 200
        // by 50, moved up 25.
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Center.Y - h / 2f, rect.Width, h);
    }
}
