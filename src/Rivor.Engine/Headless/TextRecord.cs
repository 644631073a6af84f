using System.Numerics;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Headless;

/// <summary>A line of debug text the headless device was asked to draw.</summary>
public sealed record TextRecord(int Order, int Frame, RenderTargetHandle Target, FontHandle Font, string Text, Vector2 TopLeft, float Height, Color32 Color);
