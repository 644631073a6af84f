/*
 * Pairs two child axes as one vector; ReadValue wraps what ReadVector builds, with no length limit
 * added here, so axes reading 1 and 1 give (1, 1), about 1.41 long.
 */
using System.Numerics;

namespace Rivor.Engine.Input;

/// <summary>A two-dimensional control read from an x and a y axis.</summary>
public class Vector2Control : InputControl
{
    public Vector2Control(string name, string? displayName = null) : this(name, displayName, new AxisControl("x"), new AxisControl("y")) { }

    /// <summary>
    /// Lets a subclass supply its own axis objects, which become children here, x first.
    /// </summary>
    protected Vector2Control(string name, string? displayName, AxisControl x, AxisControl y) : base(name, displayName)
    {
        X = AddChild(x);
        Y = AddChild(y);
    }

    public AxisControl X { get; }
    public AxisControl Y { get; }

    internal override IEnumerable<AxisControl> Leaves => X.Leaves.Concat(Y.Leaves);

    public Vector2 ReadVector() => new(X.ReadFloat(), Y.ReadFloat());

    public override InputValue ReadValue() => InputValue.Vector(ReadVector());
}
