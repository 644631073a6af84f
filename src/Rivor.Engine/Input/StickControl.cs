/*
 * Derives four direction buttons from the X and Y axes, each read on demand and listed with the
 * axis it depends on.
 */
namespace Rivor.Engine.Input;

/// <summary>An analog stick: two leaf axes from -1 to 1, with four half-axis buttons read from them.</summary>
public sealed class StickControl : Vector2Control
{
    public StickControl(string name, string? displayName = null) : base(name, displayName)
    {
        Up = AddChild(new ButtonControl("up", null, () => Math.Clamp(Y.ReadFloat(), 0, 1), Y));
        // Negated and then clamped, so only the lower half counts: Y at -0.6 gives down 0.6 and up
        // 0.
        Down = AddChild(new ButtonControl("down", null, () => Math.Clamp(-Y.ReadFloat(), 0, 1), Y));
        Left = AddChild(new ButtonControl("left", null, () => Math.Clamp(-X.ReadFloat(), 0, 1), X));
        Right = AddChild(new ButtonControl("right", null, () => Math.Clamp(X.ReadFloat(), 0, 1), X));
    }

    public ButtonControl Up { get; }
    public ButtonControl Down { get; }
    public ButtonControl Left { get; }
    public ButtonControl Right { get; }
}
