using System.Numerics;
using Rivor.Engine.Rendering;

namespace Rivor.Game;

/// <summary>One sprite part of a sprite-part character: its picture, the pixel position of its centre on the pose canvas, its name.</summary>
public sealed class StaticCharacterPart
{
    public StaticCharacterPart(Texture2D texture, Vector2? position, string? name)
    {
        Texture = texture;
        Position = position;
        Name = name;
    }

    public string? Name { get; }

    /// <summary>Owned by the character's asset handle; never destroyed with the part.</summary>
    public Texture2D Texture { get; }

    /// <summary>From the canvas's top-left corner, x to the right and y downwards; none: centred on the character's origin.</summary>
    public Vector2? Position { get; }
}
