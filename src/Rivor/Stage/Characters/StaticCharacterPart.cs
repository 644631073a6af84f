using System.Numerics;
using Rivor.Engine.Rendering;

namespace Rivor.Game;

/// <summary>One sprite part of a sprite-part character: its texture, the pixel position of its centre on the pose canvas, its name.</summary>
public readonly record struct StaticCharacterPart(Texture2D Texture, Vector2? Position, string? Id);
