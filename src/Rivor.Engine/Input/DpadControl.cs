/*
 * Presents four buttons as a vector that is computed on each read, x as right minus left and y as
 * up minus down, so buttons and axes cannot disagree.
 */
namespace Rivor.Engine.Input;

/// <summary>A D-pad: four leaf buttons, with x and y axes read from them.</summary>
public sealed class DpadControl : Vector2Control
{
    /// <summary>
    /// Takes finished buttons because the axis lambdas must capture them before the properties are
    /// set; left and right both held give 1 - 1 = 0.
    /// </summary>
    private DpadControl(string name, string? displayName, ButtonControl up, ButtonControl down, ButtonControl left, ButtonControl right)
        : base(name, displayName,
            new AxisControl("x", null, () => right.ReadFloat() - left.ReadFloat(), left, right),
            new AxisControl("y", null, () => up.ReadFloat() - down.ReadFloat(), up, down))
    {
        Up = AddChild(up);
        Down = AddChild(down);
        Left = AddChild(left);
        Right = AddChild(right);
    }

    public DpadControl(string name, string? displayName = null)
        : this(name, displayName, new ButtonControl("up"), new ButtonControl("down"), new ButtonControl("left"), new ButtonControl("right")) { }

    public ButtonControl Up { get; }
    public ButtonControl Down { get; }
    public ButtonControl Left { get; }
    public ButtonControl Right { get; }
}
