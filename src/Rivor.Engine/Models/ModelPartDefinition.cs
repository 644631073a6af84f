using System.Numerics;

namespace Rivor.Engine.Models;

/// <summary>
/// One part in world units: <see cref="Position"/> of its pivot in its parent's space (the model's origin for a root
/// part), y up; <see cref="Pivot"/> measured from the texture's bottom-left corner.
/// </summary>
public sealed record ModelPartDefinition(
    string Id,
    int TextureIndex,
    int ParentIndex,
    Vector2 Position,
    Vector2 Pivot,
    float Rotation,
    Vector2 Scale,
    float Opacity,
    int Order,
    float Depth);
