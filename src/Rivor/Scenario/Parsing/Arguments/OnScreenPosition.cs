using System.Globalization;
using System.Numerics;

namespace Rivor.Game.Parsing.Arguments;

/// <summary>A position on the screen in units of half the world viewport (x = 1 is half its width).</summary>
public readonly struct OnScreenPosition
{
    public static readonly OnScreenPosition Zero = new(0, 0);
    public static readonly OnScreenPosition One = new(1, 1);

    // Saves read the position back through its "X" and "Y": the properties have no setters.
    [Newtonsoft.Json.JsonConstructor]
    public OnScreenPosition(float x, float y) : this(new Vector2(x, y))
    {
    }

    public OnScreenPosition(Vector2 relative)
    {
        RelativePosition = relative;
        WorldPosition = GetWorldPosition(relative);
    }

    public Vector2 RelativePosition { get; }
    public Vector2 WorldPosition { get; }
    public float X => RelativePosition.X;
    public float Y => RelativePosition.Y;

    public static Vector2 GetWorldPosition(Vector2 relative) =>
        relative * new Vector2(GlobalConsts.WorldViewportHalfWidth, GlobalConsts.WorldViewportHalfHeight);

    public override string ToString() => string.Format(CultureInfo.CurrentCulture, "({0}, {1})", X, Y);
}
