using System.Numerics;

namespace Rivor.Engine.Rendering;

/// <summary>
/// One line of plain text drawn by the backend itself, its top-left corner at the object's position. A stop-gap for
/// start-up pictures and diagnostics; it ignores rotation and scale.
/// </summary>
public sealed class DebugText : Renderer
{
    public DebugFont? Font { get; set; }

    public string Text { get; set; } = "";

    /// <summary>Letter height in world units.</summary>
    public float Height { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public override bool IsVisible => base.IsVisible && Text.Length > 0;

    // The width depends on the device's glyphs; a generous estimate keeps culling from dropping visible text.
    public override Bounds Bounds
    {
        get
        {
            var position = Transform.Position;
            var width = Text.Length * Height;
            return new Bounds(new Vector3(position.X + width * 0.5f, position.Y - Height * 0.5f, position.Z), new Vector3(width, Height, 0));
        }
    }

    protected internal override void Draw(RenderContext context)
    {
        var position = Transform.Position;
        var font = Font?.GetHandle(context.Device) ?? default;
        context.DrawDebugText(font, Text, new Vector2(position.X, position.Y), Height, Color);
    }
}
