using Rivor.Engine.Rendering;

namespace Rivor.Engine.Models;

/// <summary>A parsed, checked model: textures, parameters, parts (parents before children) and bindings.</summary>
public sealed class ModelDefinition
{
    public required string Name { get; init; }

    public required IReadOnlyList<string> TextureIds { get; init; }

    public required IReadOnlyList<Texture2D> Textures { get; init; }

    public required IReadOnlyList<ModelParameterDefinition> Parameters { get; init; }

    /// <summary>Parts in evaluation order: every parent comes before its children.</summary>
    public required IReadOnlyList<ModelPartDefinition> Parts { get; init; }

    /// <summary>The bindings of each part (by part index).</summary>
    public required IReadOnlyList<ModelBinding[]> BindingsByPart { get; init; }

    public required IReadOnlyList<int> BlinkParameters { get; init; }

    public required IReadOnlyList<ModelBreathDefinition> Breath { get; init; }

    public required float PixelsPerUnit { get; init; }
}
