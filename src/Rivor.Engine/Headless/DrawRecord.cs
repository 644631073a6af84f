using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Headless;

/// <summary>One quad the headless device was asked to draw, with everything that decided how it was drawn.</summary>
public sealed record DrawRecord
{
    /// <summary>Position of the quad among all quads drawn since the device was made (or <see cref="HeadlessGraphicsDevice.ClearRecords"/>).</summary>
    public required int Order { get; init; }

    /// <summary>The frame it was drawn in (counted by <see cref="IGraphicsDevice.BeginFrame"/>).</summary>
    public required int Frame { get; init; }

    public required RenderTargetHandle Target { get; init; }

    public required Texture? Texture { get; init; }

    public required TextureHandle TextureHandle { get; init; }

    public required Material? Material { get; init; }

    /// <summary>The material's values as they were when the quad was drawn (empty without a material).</summary>
    public required IReadOnlyList<MaterialProperty> MaterialValues { get; init; }

    public required ShaderHandle Shader { get; init; }

    public required BlendMode Blend { get; init; }

    public required Quad Quad { get; init; }

    /// <summary>The world rectangle around the quad.</summary>
    public Rect Rect => Quad.Bounds;

    public Color32 Color => Quad.Color;

    public required PixelRect Viewport { get; init; }

    public required Vector2 ViewMin { get; init; }

    public required Vector2 ViewMax { get; init; }

    public required PixelRect? Scissor { get; init; }
}
