namespace Rivor.Engine.Input;

/// <summary>
/// A single float. A leaf axis stores its value (written only by the input system while it applies
/// events); a derived axis computes it from other axes of the same device.
/// </summary>
public class AxisControl : InputControl
{
    private readonly Func<float>? m_derive;
    private readonly AxisControl[] m_sources;
    internal float m_value;

    public AxisControl(string name, string? displayName = null) : base(name, displayName)
    {
        m_sources = new[] { this };
    }

    internal AxisControl(string name, string? displayName, Func<float> derive, params AxisControl[] sources)
        : base(name, displayName)
    {
        m_derive = derive;
        m_sources = sources;
    }

    public bool IsLeaf => m_derive is null;

    internal override IEnumerable<AxisControl> Leaves => m_sources.SelectMany(s => s.IsLeaf ? new[] { s } : s.Leaves);

    public float ReadFloat() => m_derive is null ? m_value : m_derive();

    public override InputValue ReadValue() => InputValue.Axis(ReadFloat());
}
