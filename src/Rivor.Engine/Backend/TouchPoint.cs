using System.Numerics;

namespace Rivor.Engine.Backend;

/// <summary>One finger on the screen during a frame; <see cref="Position"/> is in window pixels from the top-left corner.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase);
