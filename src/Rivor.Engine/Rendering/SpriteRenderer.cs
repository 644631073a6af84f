using System.Numerics;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Rendering;

/// <summary>Draws a <see cref="Sprite"/> at its object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public override bool IsVisible => base.IsVisible && Sprite is not null && !Sprite.IsDestroyed && !Sprite.Texture.IsDestroyed;

    public override Bounds Bounds
    {
        get
        {
            var position = Transform.Position;
            if (Sprite is null)
                return new Bounds(position, Vector3.Zero);
            var quad = BuildQuad(Sprite);
            var rect = quad.Bounds;
            return new Bounds(new Vector3(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f, position.Z), new Vector3(rect.Width, rect.Height, 0));
        }
    }

    protected internal override void Draw(RenderContext context)
    {
        var sprite = Sprite;
        if (sprite is null)
            return;
        // A material's shader may show what the texture leaves transparent, so only the plain draw is trimmed.
        var quad = BuildQuad(sprite, trim: Material is null);
        context.DrawQuad(sprite.Texture, Material, in quad);
    }

    private Quad BuildQuad(Sprite sprite, bool trim = false)
    {
        var local = sprite.LocalBounds;
        var uv = sprite.Uv;
        // Drawn over the texels that can show, the sprite fills fewer pixels and leaves each one as the whole rectangle
        // would: outside that box every sample is fully transparent. Render textures change on the device, unseen.
        if (trim && sprite.Texture is Texture2D picture)
            (local, uv) = Trimmed(local, uv, TextureReach.Of(picture));
        if (FlipX)
            uv = new Rect(uv.X + uv.Width, uv.Y, -uv.Width, uv.Height);
        if (FlipY)
            uv = new Rect(uv.X, uv.Y + uv.Height, uv.Width, -uv.Height);
        if (FlipX)
            local = new Rect(-local.X - local.Width, local.Y, local.Width, local.Height);
        if (FlipY)
            local = new Rect(local.X, -local.Y - local.Height, local.Width, local.Height);
        return Quad.Transformed(Transform.LocalToWorldMatrix, local, uv, Color);
    }

    private static (Rect Local, Rect Uv) Trimmed(Rect local, Rect uv, Rect reach)
    {
        float left = MathF.Max(uv.X, reach.X), right = MathF.Min(uv.X + uv.Width, reach.X + reach.Width);
        float bottom = MathF.Max(uv.Y, reach.Y), top = MathF.Min(uv.Y + uv.Height, reach.Y + reach.Height);
        // Nothing of the rectangle shows, or all of it may: drawn whole as it is.
        if (right <= left || top <= bottom || (left == uv.X && bottom == uv.Y && right == uv.X + uv.Width && top == uv.Y + uv.Height))
            return (local, uv);
        float scaleX = local.Width / uv.Width, scaleY = local.Height / uv.Height;
        var cut = new Rect(
            local.X + (left - uv.X) * scaleX, local.Y + (bottom - uv.Y) * scaleY, (right - left) * scaleX, (top - bottom) * scaleY);
        return (cut, new Rect(left, bottom, right - left, top - bottom));
    }
}
