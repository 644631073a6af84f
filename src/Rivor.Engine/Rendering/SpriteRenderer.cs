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
        var quad = BuildQuad(sprite);
        context.DrawQuad(sprite.Texture, Material, in quad);
    }

    private Quad BuildQuad(Sprite sprite)
    {
        var local = sprite.LocalBounds;
        var uv = sprite.Uv;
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
}
